using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>
/// The title's tap detector: a tap off the interface (or a key pressed at the title) asks for a native
/// advert and hands over to the introduction (<see cref="IntroB2"/>), once.
/// </summary>
public class IntroBUpdate : Behaviour
{
    /// <summary>The named input button that the keys and pad buttons a player presses at a title hold.</summary>
    public const string SubmitInput = "Submit";

    public GameObject IntroductionScript;

    protected override void Update()
    {
        if (!Input.GetButtonDown(SubmitInput) && !IsTap()) return;
        Adverts.ShowNative(Array.Empty<string>());
        IntroductionScript.Show();
        GameObject.Hide();
    }

    // A mouse press or any touch, judged by the first touch's finger. A press that brought no touch (one
    // the host's own overlay took) has no finger to judge and is no tap.
    bool IsTap()
    {
        if (!Input.GetMouseButtonDown(0) && Input.TouchCount == 0) return false;
        return Input.TouchCount > 0 && !EventSystem.IsPointerOverGameObject(Input.Touches[0].FingerId);
    }
}

/*
 * Takes the player from the garden into the basement. The zone arms the action button on entry and
 * disarms it on exit; Action opens both doors and starts Seq1c, which plays the fall in two clips,
 * swaps the sunlight for the artificial one and finally lets the player move.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The cellar doors outside: they swing open and the player falls into the basement, where the light turns artificial.</summary>
public class Seq001C : Behaviour
{
    public GameObject DoorL;
    public GameObject DoorR;
    public GameObject blackScreen;
    public GameObject Prompt;
    public GameObject Player;
    public GameObject TheSunItself;
    public GameObject ArtificialSunlight;
    public GameObject SFX;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        Prompt.Show();
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Prompt.Hide();
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        Prompt.Hide();
        this.SwitchZoneOff();
        DoorL.Play("BasementOpenL");
        DoorR.Play("BasementOpenR");
        StartSequence(Seq1c());
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> Seq1c()
    {
        // Gives the doors 0.2 s of their swing before the player starts to fall.
        yield return Wait.ForSeconds(0.2f);
        // 0.2 s
        Player.Play("BasementFall");
        yield return Wait.ForSeconds(1.15f);
        // 1.35 s
        SFX.Show();
        yield return Wait.ForSeconds(2.1f);
        // 3.45 s
        Player.Play("BasementFallB");
        // The second fall clip has 18 s before Move replaces it. The lights change only then, at
        // 21.45 s, when the sound that began at 1.35 s also ends; shortening this wait cuts all of
        // them short.
        yield return Wait.ForSeconds(18f);
        // 21.45 s
        TheSunItself.Hide();
        ArtificialSunlight.Show();
        SFX.Hide();
        Player.Play("Move");
    }
}

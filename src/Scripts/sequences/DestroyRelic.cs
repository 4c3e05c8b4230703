/*
 * Uses up the relic on the action button and ends the scene. Entering and leaving the zone show
 * and hide the prompt and arm and disarm the button. Action clears hasRune at once and starts
 * relicDestroyed, which blacks out the screen 1.5 s later and then loads the next scene.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The furnace: the relic is used up in the flames, the screen goes black and the end of the demo loads.</summary>
public class DestroyRelic : Behaviour
{
    const int EndOfDemoScene = 2;

    public GameObject Player;
    public GameObject Prompt;
    public GameObject blackScreen;
    public GameObject Static;
    public GameObject Knock;
    public GameObject Flames;
    public GameObject Music;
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
        // With the zone off no leave follows, so Action hides the prompt and disarms the button
        // itself.
        this.SwitchZoneOff();
        Prompt.Hide();
        GlobalInventory.hasRune = false;
        Player.Play("UseRelic");
        StartSequence(relicDestroyed());
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> relicDestroyed()
    {
        yield return Wait.ForSeconds(1.5f);
        // 1.5 s
        blackScreen.Show();
        Player.Play("Freeze");
        Static.Hide();
        Music.Hide();
        Knock.Hide();
        Flames.Hide();
        // A short wait between the blackout and the load, so that the two do not happen in the
        // same step of the sequence.
        yield return Wait.ForSeconds(0.01f);
        // 1.51 s
        SceneManager.LoadScene(EndOfDemoScene);
    }
}

/*
 * Handles the sigil whose painting leads into a walkie-talkie talk. The zone arms the action
 * button on entry and disarms it on exit; Action withdraws the offer, the objective and the
 * friend's body, then starts painting. That sequence sprays, lifts the walkie-talkie, shows two
 * lines in turn and ends by opening the next objective.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// The second sigil: after the painting two lines come over the walkie-talkie, while the keys' zone
/// is off; then the next objective and zone come on.
/// </summary>
public class PaintSigil2 : Behaviour
{
    public GameObject paintText;
    public GameObject Player;
    public GameObject Sigil;
    public GameObject Mission;
    public GameObject nextMission;
    public GameObject nextTrigger;
    public GameObject GerfBody;
    public GameObject GerfSays1;
    public GameObject GerfSays2;
    public GameObject Voice;
    public GameObject Keys;
    public GameObject SFX;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        paintText.Show();
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        paintText.Hide();
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        this.SwitchZoneOff();
        paintText.Hide();
        Mission.Hide();
        GerfBody.Hide();
        StartSequence(painting());
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> painting()
    {
        foreach (var wait in SigilPainting.Spray(Player, Sigil)) yield return wait;
        // 2.5 s
        Player.StopClip("UseSpraypaint");
        Player.Play("UseWalkie");
        // The keys' zone stays off for the whole talk, from 2.5 s to 12 s, so it can't react in
        // those 9.5 s. Any change that ends the sequence early must still reach the line that
        // enables it again.
        Keys.SetZoneEnabled(false);
        yield return Wait.ForSeconds(0.5f);
        // 3 s
        GerfSays1.Show();
        yield return Wait.ForSeconds(4f);
        // 7 s
        Voice.Show();
        GerfSays1.Hide();
        GerfSays2.Show();
        yield return Wait.ForSeconds(5f);
        // 12 s
        Player.StopClip("UseWalkie");
        // The second walkie-talkie clip follows the stop of the first, as UseWalkie followed the
        // stop of the spraying gesture.
        Player.Play("UseWalkieB");
        Keys.SetZoneEnabled(true);
        GerfSays2.Hide();
        Voice.Hide();
        nextMission.Show();
        nextTrigger.Show();
        paintText.Hide();
    }
}

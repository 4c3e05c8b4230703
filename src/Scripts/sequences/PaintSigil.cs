/*
 * Offers a prompt while something is in the zone and paints the sigil when the action button is
 * used. Entering arms the button with Action and leaving disarms it; Action closes the offer and
 * starts painting, which draws the sigil and then moves the game on to the next objective.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The first sigil: after the painting the friend speaks, and the next objective, its arrow and zone come on.</summary>
public class PaintSigil : Behaviour
{
    public GameObject paintText;
    public GameObject otherText;
    public GameObject Player;
    public GameObject Sigil;
    public GameObject Arrow;
    public GameObject Mission;
    public GameObject nextMission;
    public GameObject nextTrigger;
    public GameObject GerfSays;
    public GameObject Voice;
    public GameObject SFX;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        paintText.Show();
        otherText.Hide();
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
        StartSequence(painting());
        // Disarmed here too, not only on exit, so a second press can't start another painting
        // while the player still stands there.
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> painting()
    {
        // Spray is lazy, so its clips play only as this loop draws its waits and hands them on.
        foreach (var wait in SigilPainting.Spray(Player, Sigil)) yield return wait;
        // 2.5 s
        GerfSays.Show();
        Voice.Show();
        yield return Wait.ForSeconds(3f);
        // 5.5 s
        nextMission.Show();
        nextTrigger.Show();
        Arrow.Show();
        paintText.Hide();
        Voice.Hide();
    }
}

/*
 * Greets whoever enters the zone and hands out the first objective. Entry freezes the player,
 * switches the friend from beckoning to waiting and hides both locks; Seq1a gives movement back
 * after 1 s and at 4 s restores the locks and brings on the objective and its trigger.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>The arrival on the lawn: the friend greets, the front door's locks flash away and back, and the first objective comes.</summary>
public class Seq001A : Behaviour
{
    public GameObject Player;
    public GameObject Vol1;
    public GameObject Vol2;
    public GameObject GWaiting;
    public GameObject GBeckoning;
    public GameObject Hello;
    public GameObject Mission;
    public GameObject nextTrigger;
    public GameObject Voice;
    public GameObject Lock1;
    public GameObject Lock2;

    protected override void OnTriggerEnter(Collider other)
    {
        Player.Play("Freeze");
        GBeckoning.Hide();
        GWaiting.Show();
        Hello.Show();
        Voice.Show();
        Lock1.Hide();
        Lock2.Hide();
        StartSequence(Seq1a());
    }

    /// <summary>
    /// The zone closes on leaving, not on entry, so the greeting isn't repeated when the player
    /// walks back in. Seq1a does not depend on the player staying inside.
    /// </summary>
    protected override void OnTriggerExit(Collider other) => this.SwitchZoneOff();

    IEnumerator<Wait> Seq1a()
    {
        yield return Wait.ForSeconds(1f);
        // 1 s
        Player.Play("Move");
        yield return Wait.ForSeconds(3f);
        // 4 s
        nextTrigger.Show();
        Lock1.Show();
        Lock2.Show();
        Voice.Hide();
        Hello.Hide();
        Mission.Show();
        Player.Play("Move");
    }
}

/*
 * Stages the garage scene from one button press. Entering the zone arms the action button and
 * leaving disarms it; Action switches the zone off and starts Seq1b, a fixed timeline of 8.85 s.
 * The timeline moves the friend through four figures, swaps volumes, music and objective for the
 * disturbing middle part, and only at its end turns on the triggers for key and disc.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The garage: the opener raises the door on the friend running out, a key is thrown, the door closes, the disc shows.</summary>
public class Seq001B : Behaviour
{
    public GameObject Player;
    public GameObject PromptGarage;
    public GameObject garage;
    public GameObject garfWait;
    public GameObject garfRun;
    public GameObject garfNo;
    public GameObject garfLeans;
    public GameObject Vol1;
    public GameObject Vol2;
    public GameObject garfSays1;
    public GameObject garfSays2;
    public GameObject garfSays2evil;
    public GameObject JonThrow;
    public GameObject Key;
    public GameObject KeyTrig;
    public GameObject DiscTrigger;
    public GameObject Disc;
    public GameObject Locked;
    public GameObject Music;
    public GameObject distMusic;
    public GameObject Mission;
    public GameObject distMission;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        Locked.Hide();
        PromptGarage.Show();
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        PromptGarage.Hide();
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        // Zone and button are both shut off on the first press, so the timeline can't be started
        // twice over the same objects.
        this.SwitchZoneOff();
        StartSequence(Seq1b());
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> Seq1b()
    {
        yield return Wait.ForSeconds(0.25f);
        // 0.25 s
        PromptGarage.Hide();
        Player.Play("UseOpener");
        yield return Wait.ForSeconds(2f);
        // 2.25 s
        Key.Show();
        // The friend's poses are separate objects, so each change hides one and shows the next in
        // the same step: wait, run, no, lean. Splitting a pair would show two figures or none.
        garfWait.Hide();
        garfRun.Show();
        garage.Play("GarageOpen");
        JonThrow.Show();
        yield return Wait.ForSeconds(1.5f);
        // 3.75 s
        Mission.Hide();
        distMission.Show();
        Vol1.Hide();
        Vol2.Show();
        Music.Hide();
        garfRun.Hide();
        garfNo.Show();
        garfSays1.Show();
        yield return Wait.ForSeconds(0.8f);
        // 4.55 s
        garage.Play("GarageClose");
        yield return Wait.ForSeconds(1.2f);
        // 5.75 s
        garfSays1.Hide();
        Vol1.Show();
        Vol2.Hide();
        garfNo.Hide();
        garfLeans.Show();
        yield return Wait.ForSeconds(0.7f);
        // 6.45 s
        Disc.Show();
        yield return Wait.ForSeconds(0.3f);
        // 6.75 s
        garfSays2evil.Show();
        yield return Wait.ForSeconds(0.1f);
        // 6.85 s
        garfSays2evil.Hide();
        garfSays2.Show();
        yield return Wait.ForSeconds(1f);
        // 7.85 s
        distMusic.Show();
        yield return Wait.ForSeconds(1f);
        // 8.85 s
        distMission.Hide();
        Mission.Show();
        DiscTrigger.Show();
        KeyTrig.Show();
        garfSays2.Hide();
        Locked.Show();
    }
}

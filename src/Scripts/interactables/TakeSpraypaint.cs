/*
 * Lets the player take an object with the action button, which entering the zone arms and leaving
 * it disarms. Entering also makes him crouch and leaving stands him up. Taking the object switches
 * the zone off, so StandUpAndHandOn plays the standing up instead, 0.25 s later, and shows the
 * next objective and trigger with it.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The spray paint under the sink, taken crouching: the next objective is to paint the sigil.</summary>
public class TakeSpraypaint : Behaviour
{
    public GameObject Spraypaint;
    public GameObject Found;
    public GameObject Player;
    public GameObject SFX;
    public GameObject otherText;
    public GameObject Mission;
    public GameObject nextMission;
    public GameObject GerfSays;
    public GameObject Voice;
    public GameObject nextTrigger;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        Player.Play("Crouch");
        otherText.SetActive(false);
        Found.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player.Play("CrouchUndo2");
        Found.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        this.SwitchZoneOff();
        // The prompt is hidden here and the button disarmed below because OnTriggerExit, which
        // does both on a leave, will not run after this.
        Found.SetActive(false);
        Spraypaint.SetActive(false);
        Mission.SetActive(false);
        SFX.SetActive(true);
        GlobalInventory.hasPaint = true;
        StartSequence(StandUpAndHandOn());
        DialogManager.Instance!.OpenDialog("喷漆");
        actionBtn.Disarm(Action);
    }

    // The zone is off now, so no leave will stand the player up.
    IEnumerator<Wait> StandUpAndHandOn()
    {
        yield return Wait.ForSeconds(0.25f);
        Player.Play("CrouchUndo2");
        nextMission.SetActive(true);
        nextTrigger.SetActive(true);
    }
}

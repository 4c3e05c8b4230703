/*
 * Entering the zone shows the prompt and arms the shared action button, and leaving undoes both. A
 * press switches the zone off, hides the key, its prompt and the lock, and opens the item dialog.
 * It also starts a sequence that shows the next objective half a second later.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The key the searcher threw: taking it removes the front door's lock and sets the next objective.</summary>
public class ActivateMission : Behaviour
{
    public GameObject Trigger;
    public GameObject Item;
    public GameObject Found;
    public GameObject Added;
    public GameObject Mission;
    public GameObject nextMission;
    public GameObject Lock;
    public GameObject SFX;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        Found.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Found.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        // Switching the zone off raises no leave event, so the prompt and the button must be
        // cleared in this method.
        this.SwitchZoneOff();
        Found.SetActive(false);
        Item.SetActive(false);
        Trigger.SetActive(true);
        Mission.SetActive(false);
        Lock.SetActive(false);
        SFX.SetActive(true);
        StartSequence(NextObjective());
        DialogManager.Instance!.OpenDialog("钥匙");
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> NextObjective()
    {
        yield return Wait.ForSeconds(0.5f);
        Mission.SetActive(false);
        nextMission.SetActive(true);
    }
}

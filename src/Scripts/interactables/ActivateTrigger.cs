using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// The garage-door remote found in the car: the press takes it 0.3 s later; <see cref="GarageOpener"/>
/// keeps the taking to one while the zone is still on.
/// </summary>
public class ActivateTrigger : Behaviour
{
    public GameObject Trigger;
    public GameObject Item;
    public GameObject Found;
    public GameObject Added;
    public GameObject SFX;
    public Button actionBtn;
    public bool GarageOpener;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GarageOpener) return;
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
        if (!GarageOpener)
        {
            GarageOpener = true;
            StartSequence(TakeRemote());
        }
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> TakeRemote()
    {
        yield return Wait.ForSeconds(0.3f);
        this.SwitchZoneOff();
        Found.SetActive(false);
        Item.SetActive(false);
        Trigger.SetActive(true);
        SFX.SetActive(true);
        DialogManager.Instance!.OpenDialog("车库门遥控器");
    }
}

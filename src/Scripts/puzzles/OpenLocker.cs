using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// A locker that opens only with the keychain; without it, holding the action input in the zone says it
/// is locked. Opened while the relic is carried, it offers to close again a second later.
/// </summary>
public class OpenLocker : Behaviour
{
    public GameObject Locker;
    public GameObject doorOpen;
    public GameObject doorClose;
    public GameObject CloseText;
    public GameObject Locked;
    public GameObject Block;
    public GameObject Reopen;
    public Button actionBtn;

    protected override void Start()
    {
        Reopen.SetActive(false);
        this.SwitchZoneOn();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GlobalInventory.hasKeys1) return;
        Reopen.SetActive(false);
        doorOpen.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Input.ActionHeld()) return;
        if (!GlobalInventory.hasKeys1) Locked.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        doorOpen.SetActive(false);
        doorClose.SetActive(false);
        Locked.SetActive(false);
        CloseText.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        doorOpen.SetActive(false);
        Locker.Play("LockerOpen");
        Block.SetActive(false);
        this.SwitchZoneOff();
        if (GlobalInventory.hasRune) StartSequence(closeOption());
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> closeOption()
    {
        yield return Wait.ForSeconds(1f);
        doorClose.SetActive(true);
    }
}

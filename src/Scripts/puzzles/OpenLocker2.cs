/*
 * Opens a locker on the action button without asking for any item, and enables the zone of
 * caughtCube, the reverse of what CloseLocker does to its own. Action also switches this zone off,
 * so the locker cannot be opened again from here until something switches it back on.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>A locker that opens freely; opening it makes the capture zone live.</summary>
public class OpenLocker2 : Behaviour
{
    public GameObject Locker;
    public GameObject closedLocker;
    public GameObject OpenText;
    public GameObject ReopenLocker;
    public GameObject caughtCube;
    public Button actionBtn;

    protected override void Start()
    {
        closedLocker.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        closedLocker.SetActive(false);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        OpenText.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        OpenText.SetActive(false);
        Locker.Play("LockerOpen");
        caughtCube.SetZoneEnabled(true);
        this.SwitchZoneOff();
        actionBtn.Disarm(Action);
    }
}

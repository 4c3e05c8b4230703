using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// Closing a locker from inside: the door shuts and the capture zone goes dead, which is all that hiding
/// is. The zone itself stays usable for 0.2 s more.
/// </summary>
public class CloseLocker : Behaviour
{
    public GameObject Locker;
    public GameObject CloseText;
    public GameObject openLocker;
    public GameObject reopenLocker;
    public GameObject Mission;
    public GameObject caughtCube;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        CloseText.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        CloseText.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        CloseText.SetActive(false);
        Locker.Play("LockerClose");
        Mission.SetActive(false);
        caughtCube.SetZoneEnabled(false);
        StartSequence(openAgain());
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> openAgain()
    {
        yield return Wait.ForSeconds(0.2f);
        this.SwitchZoneOff();
    }
}

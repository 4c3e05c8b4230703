using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The searcher: sent down the stairs, he checks the safe, walks his path through the basement and makes
/// the capture zone live; 25.5 s after he was sent he gives up. Every call starts a search of its own.
/// </summary>
public class JohnBasement : Behaviour
{
    public GameObject JohnCube;
    public GameObject JohnHumanBody;
    public GameObject Knob;
    public GameObject Hinge;
    public GameObject Alarm;
    public GameObject Player;
    public GameObject GarfSays;
    public GameObject reopenLocker;
    public GameObject caughtCube;
    public GameObject fakeUpstairs;
    public GameObject realUpstairs;
    public GameObject bDoorTrigger;
    public GameObject mission;
    public GameObject nextMission;

    public void HeresJonny()
    {
        JohnCube.Play("JonGoesDownstairs");
        JohnHumanBody.Play("Running2");
        StartSequence(Searching());
    }

    IEnumerator<Wait> Searching()
    {
        yield return Wait.ForSeconds(5f);
        JohnHumanBody.Play("Idle");
        Knob.Play("SafeOpen1");
        Hinge.Play("SafeOpen2");
        yield return Wait.ForSeconds(3f);
        Hinge.Play("SafeClose");
        Alarm.SetActive(false);
        fakeUpstairs.SetActive(false);
        realUpstairs.SetActive(true);
        bDoorTrigger.SetActive(true);
        JohnCube.Play("JohnSearcheBasement");
        JohnHumanBody.Play("Running2");
        yield return Wait.ForSeconds(4.5f);
        Player.Play("UseWalkie");
        yield return Wait.ForSeconds(0.5f);
        GarfSays.SetActive(true);
        yield return Wait.ForSeconds(1.5f);
        Player.Play("UseWalkieB");
        mission.SetActive(true);
        caughtCube.SetZoneEnabled(true);
        yield return Wait.ForSeconds(0.5f);
        GarfSays.SetActive(false);
        reopenLocker.SetActive(true);
        reopenLocker.SetZoneEnabled(true);
        yield return Wait.ForSeconds(10.5f);
        JohnCube.StopClips();
        JohnHumanBody.Play("Defeat");
        mission.SetActive(false);
        nextMission.SetActive(true);
    }
}

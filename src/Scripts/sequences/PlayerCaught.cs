/*
 * Turns a capture into a replay of the chase. OnTriggerEnter ignores everything but an enemy,
 * clears the shared progress flags, shows the capture and starts Caught. Caught rewinds the
 * basement after 1.5 s, reopens the safe at 2 s, raises the alarm at 4 s, offers lockers and relic
 * at 4.2 s, opens the door at 9.7 s and at 13.45 s hands over to JohnBasement.HeresJonny, which
 * runs the next search. Objects hidden by one step are often needed by a later one, so the order
 * matters.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The capture: the searcher entering this live zone finds the player. The relic goes back into the safe,
/// the basement rewinds to the moment the safe was opened, and 13.45 s later the searcher comes again.
/// </summary>
public class PlayerCaught : Behaviour
{
    public GameObject Player;
    public GameObject deathCube;
    public GameObject Volume;
    public GameObject VolumeGlitch;
    public GameObject JohnCube;
    public GameObject JohnBehavior;
    public GameObject JohnHumanBody;
    public GameObject JohnScreams;
    public GameObject nextMission;
    public GameObject nextMission2;
    public GameObject Alarm;
    public GameObject ScarySFX;
    public GameObject Feedback;
    public GameObject Knob;
    public GameObject Hinge;
    public GameObject blockText;
    public GameObject safe6;
    public GameObject takeTrigger;
    public GameObject takePrompt;
    public GameObject openPrompt1;
    public GameObject closePrompt1;
    public GameObject GarfSays;
    public GameObject Voice;
    public GameObject correctSFX;
    public GameObject runningSFX;
    public GameObject bDoor;
    public GameObject Locker;
    public GameObject lockerOpen;
    public GameObject lockerTrigger;
    public GameObject safeContents;
    public GameObject fakeUpstairs;
    public GameObject realUpstairs;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsEnemy()) return;
        // This static flag is false only until Caught sets it again 2 s later, in the step that
        // plays the safe's opening; the relic flag below is not given back here, so the player has
        // to take the relic again.
        OpenSafe6.SafeOpened = false;
        GlobalInventory.hasRune = false;
        Log.Info("bazinga! bazinga!");
        Feedback.SetActive(true);
        // The zone goes dead at once, so the searcher standing in it can't catch the player twice.
        deathCube.SetZoneEnabled(false);
        Volume.SetActive(false);
        VolumeGlitch.SetActive(true);
        JohnCube.Play("SeePlayer");
        JohnHumanBody.Play("Defeat");
        JohnScreams.SetActive(true);
        HideWhatTheCaptureEnds();
        Player.Play("LookJohnBasement");
        StartSequence(Caught());
    }

    /// <summary>
    /// Clears objectives, prompts and voices at the moment of capture. What the replay needs, such
    /// as nextMission and takeTrigger, is switched on again in OfferLockersAndRelic.
    /// </summary>
    void HideWhatTheCaptureEnds()
    {
        nextMission.SetActive(false);
        nextMission2.SetActive(false);
        blockText.SetActive(false);
        safe6.SetActive(false);
        takePrompt.SetActive(false);
        takeTrigger.SetActive(false);
        openPrompt1.SetActive(false);
        closePrompt1.SetActive(false);
        GarfSays.SetActive(false);
        Voice.SetActive(false);
    }

    IEnumerator<Wait> Caught()
    {
        // Leaves the capture view, with its glitch volume and scream, on for 1.5 s before the
        // rewind removes it.
        yield return Wait.ForSeconds(1.5f);
        ResetBasement();
        yield return Wait.ForSeconds(0.1f);
        blockText.SetActive(false);
        correctSFX.SetActive(true);
        yield return Wait.ForSeconds(0.4f);
        GarfSays.SetActive(false);
        // Hidden repeatedly through the sequence; the call changes nothing if the text is already
        // off, and removes it if something turned it on between two waits.
        blockText.SetActive(false);
        safeContents.SetActive(true);
        Knob.Play("SafeOpen1");
        Hinge.Play("SafeOpen2");
        OpenSafe6.SafeOpened = true;
        yield return Wait.ForSeconds(2f);
        GarfSays.SetActive(false);
        blockText.SetActive(false);
        Alarm.SetActive(true);
        ScarySFX.SetActive(true);
        yield return Wait.ForSeconds(0.2f);
        OfferLockersAndRelic();
        yield return Wait.ForSeconds(5.5f);
        bDoor.Play("Door2Open");
        yield return Wait.ForSeconds(3.75f);
        // ResetBasement switched this object off, so it must be active again before HeresJonny
        // plays the stairs clip on it.
        JohnCube.SetActive(true);
        // JohnBehavior must carry a JohnBasement component: the lookup is not checked, and a null
        // result would throw here and leave the player without a new search.
        JohnBehavior.GetComponent<JohnBasement>()!.HeresJonny();
    }

    // The player back at the basement's start, the searcher gone, safe, locker and door closed.
    void ResetBasement()
    {
        fakeUpstairs.SetActive(true);
        realUpstairs.SetActive(false);
        ScarySFX.SetActive(false);
        JohnScreams.SetActive(false);
        GarfSays.SetActive(false);
        Feedback.SetActive(false);
        Alarm.SetActive(false);
        JohnCube.SetActive(false);
        Volume.SetActive(true);
        VolumeGlitch.SetActive(false);
        blockText.SetActive(false);
        Player.Play("ResetBasement");
        // Makes the zone live again for the next capture, 1.5 s after it went dead. JohnCube is
        // switched off a few lines earlier, and that order should stay.
        deathCube.SetZoneEnabled(true);
        Hinge.Play("SafeDefault");
        Locker.Play("LockerDefault");
        bDoor.Play("DoorDefault");
    }

    /// <summary>
    /// Runs 4.2 s after the capture, which leaves the player 9.25 s with the lockers and the relic
    /// before the searcher sets out. Objects and their zones are enabled separately, since an
    /// active object may still have a dead zone.
    /// </summary>
    void OfferLockersAndRelic()
    {
        nextMission.SetActive(true);
        runningSFX.Play("Running1");
        lockerOpen.SetActive(true);
        lockerOpen.SetZoneEnabled(true);
        lockerTrigger.SetZoneEnabled(true);
        lockerTrigger.SetActive(true);
        takeTrigger.SetActive(true);
        takeTrigger.SetZoneEnabled(true);
    }
}

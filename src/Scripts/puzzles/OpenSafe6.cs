/*
 * Runs the winning end of the dial and the chase that follows. Entering the zone makes the right
 * key listen, and every physics step inside puts the step's display back. The key press swaps that
 * display for the winning one and hands over to a timed sequence, which opens the safe and finally
 * calls HeresJonny on JohnBasement. Walking out clears the dial, and the static SafeOpened decides
 * whether the safe's prompt returns.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// The dial's last step, waiting for the key 6: its right key wins. The countdown is stopped by hiding its
/// object, the safe opens with the relic inside, the alarm rings, and the searcher comes down.
/// </summary>
public class OpenSafe6 : Behaviour
{
    public GameObject Restart;
    public GameObject prevTrigger;
    public GameObject nextTrigger;
    public GameObject display;
    public GameObject displayWin;
    public GameObject blank;
    public GameObject correctSFX;
    public GameObject Prompt;
    public GameObject Zero;
    public GameObject One;
    public GameObject Eight;
    public GameObject Seven;
    public GameObject Six;
    public GameObject prevDisplay;
    public GameObject thisTrigger;
    public GameObject Timer;
    public GameObject TimerDisplay;
    public GameObject deadTimer;
    public GameObject Knob;
    public GameObject Hinge;
    public GameObject Alarm;
    public GameObject ScarySFX;
    public GameObject runningSFX;
    public GameObject GarfSays;
    public GameObject Voice;
    public GameObject takePrompt;
    public GameObject safeContents;
    public GameObject block;
    public GameObject lockerTrigger;
    public GameObject Mission;
    public GameObject nextMission;
    public GameObject bDoor;
    public GameObject John;
    public GameObject JohnBehavior;
    public Button CorrectBtn;
    public GameObject KeyBoard;

    /// <summary>The safe stands open; it outlives scene loads, and only the opening and a capture write it.</summary>
    public static bool SafeOpened;

    protected override void OnTriggerEnter(Collider other)
    {
        display.SetActive(true);
        prevDisplay.SetActive(false);
        correctSFX.SetActive(true);
        CorrectBtn.Listen(Action);
    }

    /// <summary>
    /// The previous zone is hidden here and not on entry, so it goes only once the player is
    /// standing in this one.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        correctSFX.SetActive(true);
        prevTrigger.SetActive(false);
        display.SetActive(true);
        prevDisplay.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        displayWin.SetActive(false);
        blank.SetActive(false);
        display.SetActive(false);
        Zero.SetActive(false);
        One.SetActive(false);
        Eight.SetActive(false);
        Seven.SetActive(false);
        Six.SetActive(false);
        thisTrigger.SetActive(false);
        // With the safe open, the prompt to start the dial stays away and takePrompt is left as it
        // is.
        if (!SafeOpened)
        {
            Prompt.SetActive(true);
            takePrompt.SetActive(false);
        }
        CorrectBtn.StopListening(Action);
        KeyBoard.SetActive(false);
    }

    void Action()
    {
        block.SetActive(true);
        correctSFX.SetActive(false);
        display.SetActive(false);
        displayWin.SetActive(true);
        Mission.SetActive(false);
        // Hiding the countdown's object ends its runs before they clear the won dial.
        Timer.SetActive(false);
        // SafeTimer shows its dead display only at the end of a full run, so a run cut short needs
        // the swap made here.
        TimerDisplay.SetActive(false);
        deadTimer.SetActive(true);
        // With the zone left on, OnTriggerStay would bring the step's display back over the
        // winning one.
        this.SwitchZoneOff();
        StartSequence(WhatsInside());
        // Stops a second press from starting a second WhatsInside.
        CorrectBtn.StopListening(Action);
        KeyBoard.SetActive(false);
    }

    /// <summary>
    /// Counted from the key press: safe open at 0.5 s, alarm at 2.5 s, next mission and running at
    /// 5.5 s, basement door at 11 s, searcher at 14.75 s.
    /// </summary>
    IEnumerator<Wait> WhatsInside()
    {
        yield return Wait.ForSeconds(0.1f);
        // Action hid the sound a tenth of a second earlier, so showing it now plays it anew.
        correctSFX.SetActive(true);
        yield return Wait.ForSeconds(0.4f);
        displayWin.SetActive(false);
        safeContents.SetActive(true);
        Knob.Play("SafeOpen1");
        Hinge.Play("SafeOpen2");
        // Set with the opening clips, not at the press, so an exit in the first half second still
        // counts the safe as shut.
        SafeOpened = true;
        yield return Wait.ForSeconds(2f);
        Alarm.SetActive(true);
        GarfSays.SetActive(true);
        Voice.SetActive(true);
        yield return Wait.ForSeconds(3f);
        nextMission.SetActive(true);
        runningSFX.Play("Running1");
        ScarySFX.SetActive(true);
        GarfSays.SetActive(false);
        Voice.SetActive(false);
        lockerTrigger.SetActive(true);
        nextTrigger.SetActive(true);
        yield return Wait.ForSeconds(5.5f);
        bDoor.Play("Door2Open");
        yield return Wait.ForSeconds(3.75f);
        John.SetActive(true);
        // The search runs as JohnBasement's own sequence, and each call starts another, so call it
        // once per opening.
        JohnBehavior.GetComponent<JohnBasement>()!.HeresJonny();
    }
}

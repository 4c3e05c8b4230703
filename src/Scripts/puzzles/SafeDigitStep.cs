using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// A middle step of the safe's dial. Standing in its zone, the step's right key listens for its action,
/// which shows the next step's zone; that zone then hides this one while the player stands in both.
/// Walking out breaks the dial off: displays, digits and keyboard go and the safe's prompt comes back.
/// </summary>
public abstract class SafeDigitStep : Behaviour
{
    public GameObject Restart;
    public GameObject prevTrigger;
    public GameObject nextTrigger;
    public GameObject display;
    public GameObject blank;
    public GameObject correctSFX;
    public GameObject wrongSFX;
    public GameObject Prompt;
    public GameObject Zero;
    public GameObject One;
    public GameObject Eight;
    public GameObject Seven;
    public GameObject Six;
    public GameObject prevDisplay;
    public GameObject thisTrigger;
    public Button CorrectBtn;
    public GameObject KeyBoard;

    /// <summary>Whether this step was reached by a right key, whose sound it plays; the first step was not.</summary>
    protected virtual bool FollowsAKey => true;

    protected override void OnTriggerEnter(Collider other)
    {
        display.SetActive(true);
        prevDisplay.SetActive(false);
        if (FollowsAKey) correctSFX.SetActive(true);
        CorrectBtn.Listen(Action);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!FollowsAKey)
        {
            prevTrigger.SetActive(false);
            return;
        }
        correctSFX.SetActive(true);
        prevTrigger.SetActive(false);
        display.SetActive(true);
        prevDisplay.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        blank.SetActive(false);
        display.SetActive(false);
        Zero.SetActive(false);
        One.SetActive(false);
        Eight.SetActive(false);
        Seven.SetActive(false);
        Six.SetActive(false);
        thisTrigger.SetActive(false);
        Prompt.SetActive(true);
        CorrectBtn.StopListening(Action);
        KeyBoard.SetActive(false);
    }

    void Action()
    {
        // Hidden now so that the next step's entry plays the sound anew.
        correctSFX.SetActive(false);
        nextTrigger.SetActive(true);
        CorrectBtn.StopListening(Action);
    }

    // Nothing in the game starts it: what a wrong key does is the scene's to decide.
    IEnumerator<Wait> WrongAnswer()
    {
        yield return Wait.ForSeconds(0.25f);
        blank.SetActive(false);
        yield return Wait.ForSeconds(1f);
        wrongSFX.SetActive(false);
        Restart.SetActive(true);
    }
}

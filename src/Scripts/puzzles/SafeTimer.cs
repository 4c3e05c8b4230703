using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The dial's countdown: 5.2 s after it starts the keyboard and displays go, 2 s later the timer is dead.
/// Each start is a run of its own; only hiding this object ends them.
/// </summary>
public class SafeTimer : Behaviour
{
    public GameObject Safe;
    public GameObject Prompt;
    public GameObject Zero;
    public GameObject One;
    public GameObject Eight;
    public GameObject Seven;
    public GameObject Six;
    public GameObject blank;
    public GameObject PromptText;
    public GameObject ZeroText;
    public GameObject OneText;
    public GameObject EightText;
    public GameObject SevenText;
    public GameObject SixText;
    public GameObject deadSafe;
    public GameObject keyBoard;

    public void TimerOn() => StartSequence(Timer());

    IEnumerator<Wait> Timer()
    {
        yield return Wait.ForSeconds(0.1f);
        Safe.SetActive(true);
        deadSafe.SetActive(false);
        yield return Wait.ForSeconds(0.1f);
        Safe.Play("TimerLights");
        yield return Wait.ForSeconds(5f);
        TimeIsUp();
        yield return Wait.ForSeconds(2f);
        Safe.SetActive(false);
        deadSafe.SetActive(true);
        Prompt.SetActive(true);
        blank.SetActive(false);
    }

    // The keyboard goes, so no key can be pressed, with every digit and display.
    void TimeIsUp()
    {
        Zero.SetActive(false);
        One.SetActive(false);
        Eight.SetActive(false);
        Seven.SetActive(false);
        Six.SetActive(false);
        Prompt.SetActive(false);
        blank.SetActive(false);
        ZeroText.SetActive(false);
        OneText.SetActive(false);
        EightText.SetActive(false);
        SevenText.SetActive(false);
        SixText.SetActive(false);
        PromptText.SetActive(false);
        keyBoard.SetActive(false);
    }
}

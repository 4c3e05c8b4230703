using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// The safe's start zone: the action shows the dial's keyboard and first step and starts the countdown.
/// The zone stays on, so a broken-off dial starts again here.
/// </summary>
public class OpenSafe : Behaviour
{
    public GameObject promptText;
    public GameObject prevTrigger;
    public GameObject nextTrigger;
    public GameObject Prompt;
    public GameObject Zero;
    public GameObject One;
    public GameObject Eight;
    public GameObject Seven;
    public GameObject Six;
    public GameObject GerfSays;
    public GameObject Voice;
    public GameObject Timer;
    public Button actionBtn;
    public GameObject keyBoard;
    public bool GerfHasSpoken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GerfHasSpoken) promptText.SetActive(true);
        else StartSequence(GerfSpeaks());
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        promptText.SetActive(false);
        actionBtn.Disarm(Action);
        keyBoard.SetActive(false);
    }

    void Action()
    {
        // Until the friend has had his say the press is ignored and the button stays armed.
        if (!GerfHasSpoken) return;
        promptText.SetActive(false);
        nextTrigger.SetActive(true);
        Timer.GetComponent<SafeTimer>()!.TimerOn();
        keyBoard.SetActive(true);
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> GerfSpeaks()
    {
        yield return Wait.ForSeconds(0.1f);
        yield return Wait.ForSeconds(0.1f);
        promptText.SetActive(true);
        GerfHasSpoken = true;
    }
}

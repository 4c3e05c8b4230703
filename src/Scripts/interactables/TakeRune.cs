/*
 * Entering as the player shows the prompt and arms the button; the press plays the safe's closing
 * clip, hides its contents, and sets the relic flag.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The relic in the opened safe: taking it closes the safe again.</summary>
public class TakeRune : Behaviour
{
    public GameObject Hinge;
    public GameObject takePrompt;
    public GameObject safeContents;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer()) return;
        takePrompt.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        takePrompt.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        this.SwitchZoneOff();
        Hinge.Play("SafeClose");
        takePrompt.SetActive(false);
        safeContents.SetActive(false);
        // RuneReq reads this flag through ItemCarried each time its gate is entered, so the next
        // entry there lowers the barrier.
        GlobalInventory.hasRune = true;
        DialogManager.Instance!.OpenDialog("遗物");
        actionBtn.Disarm(Action);
    }
}

/*
 * Entering as the player shows the prompt and arms the button; the press hides the keychain, swaps
 * the two cage light objects, and sets the inventory flag.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The keychain: taking it also switches the light at the cage on.</summary>
public class TakeKeys : Behaviour
{
    public GameObject Keys;
    public GameObject Found;
    public GameObject SFX;
    public GameObject cageLight;
    public GameObject cageLightOff;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer()) return;
        Found.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Found.SetActive(false);
        SFX.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        this.SwitchZoneOff();
        Found.SetActive(false);
        Keys.SetActive(false);
        SFX.SetActive(true);
        cageLightOff.SetActive(false);
        cageLight.SetActive(true);
        // OpenCage tests this flag on entry and again on the press; without it the cage zone
        // ignores the player.
        GlobalInventory.hasKeys1 = true;
        DialogManager.Instance!.OpenDialog("钥匙串");
        actionBtn.Disarm(Action);
    }
}

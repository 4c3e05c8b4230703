/*
 * Entering crouches the player and arms the button, and leaving reverses both. The press takes the
 * bulb, switches the zone off, and leaves standing up to a short sequence.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The light bulb in the cage, taken crouching.</summary>
public class TakeLightbulb : Behaviour
{
    public GameObject Lightbulb;
    public GameObject LightbulbSFX;
    public GameObject Found;
    public GameObject Player;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        Player.Play("Crouch");
        Found.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player.Play("CrouchUndo2");
        Found.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        this.SwitchZoneOff();
        Found.SetActive(false);
        Lightbulb.SetActive(false);
        LightbulbSFX.SetActive(true);
        // InstallLightbulbXP arms its button only when this flag is set.
        GlobalInventory.hasLightbulb = true;
        StartSequence(StandUp());
        DialogManager.Instance!.OpenDialog("灯泡");
        actionBtn.Disarm(Action);
    }

    // The zone is off now, so no leave will stand the player up.
    IEnumerator<Wait> StandUp()
    {
        // The stand-up clip starts a quarter second after the press, while the item dialog opens
        // without waiting for it.
        yield return Wait.ForSeconds(0.25f);
        Player.Play("CrouchUndo2");
    }
}

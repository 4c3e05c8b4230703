/*
 * Entering arms the action button only while the bulb flag is set, and the press swaps the dark
 * walls and ceiling for the lit room and activates the paint trigger.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The socket in the dark room: with a light bulb carried, the action lights the room.</summary>
public class InstallLightbulbXP : Behaviour
{
    public GameObject installPrompt;
    public GameObject darkWalls;
    public GameObject darkCeiling;
    public GameObject litAF;
    public GameObject paintTrigger;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        // The flag is read on entry alone, so a change while the player stands inside counts from
        // the next entry.
        if (!GlobalInventory.hasLightbulb) return;
        installPrompt.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        installPrompt.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        this.SwitchZoneOff();
        installPrompt.SetActive(false);
        darkCeiling.SetActive(false);
        darkWalls.SetActive(false);
        litAF.SetActive(true);
        paintTrigger.SetActive(true);
        actionBtn.Disarm(Action);
    }
}

using Cellar.Engine.Core;
using Cellar.Engine.Input;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// How interactables meet the player: a trigger box on the script's own object is the zone, and the one
/// shared on-screen action button runs the script's Action while the zone has armed it.
/// </summary>
public static class ZoneProtocol
{
    /// The named input button that hold-to-act zones read while a collider stays in them.
    public const string ActionInput = "Action";

    /// Arms the action button: a new registration of the action (duplicates are kept), then the button shown.
    public static void Arm(this Button actionBtn, Action action)
    {
        actionBtn.OnClick.AddListener(action);
        actionBtn.GameObject.SetActive(true);
    }

    /// Disarms the action button: every registration of this script's action removed, then the button hidden.
    public static void Disarm(this Button actionBtn, Action action)
    {
        actionBtn.OnClick.RemoveListener(action);
        actionBtn.GameObject.SetActive(false);
    }

    /// A key of an on-screen keyboard listens for the action without being shown.
    public static void Listen(this Button key, Action action) => key.OnClick.AddListener(action);

    /// The key stops listening for the action (every registration of it); it stays as shown as it was.
    public static void StopListening(this Button key, Action action) => key.OnClick.RemoveListener(action);

    /// Switches the script's own zone off: no further events, and no leave for colliders still inside.
    public static void SwitchZoneOff(this Behaviour zone) => zone.GameObject.SetZoneEnabled(false);

    /// Switches the script's own zone on: a collider already inside enters anew.
    public static void SwitchZoneOn(this Behaviour zone) => zone.GameObject.SetZoneEnabled(true);

    /// Switches the zone (the box collider) of another scene object on or off.
    public static void SetZoneEnabled(this GameObject zoneObject, bool enabled) =>
        zoneObject.GetComponent<BoxCollider>()!.Enabled = enabled;

    /// The other collider's object carries the player's tag.
    public static bool IsPlayer(this Collider other) => other.GameObject.CompareTag("Player");

    /// The other collider's object carries the searcher's tag.
    public static bool IsEnemy(this Collider other) => other.GameObject.CompareTag("Enemy");

    /// Whether the input button "Action" is held in this frame or physics step.
    public static bool ActionHeld(this InputState input) => input.GetButton(ActionInput);
}

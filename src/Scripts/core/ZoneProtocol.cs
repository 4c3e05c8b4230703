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
    /// <summary>The named input button that hold-to-act zones read while a collider stays in them.</summary>
    public const string ActionInput = "Action";

    /// <summary>Arms the action button: a new registration of the action (duplicates are kept), then the button shown.</summary>
    public static void Arm(this Button actionBtn, Action action)
    {
        actionBtn.OnClick.AddListener(action);
        actionBtn.GameObject.SetActive(true);
    }

    /// <summary>Disarms the action button: every registration of this script's action removed, then the button hidden.</summary>
    public static void Disarm(this Button actionBtn, Action action)
    {
        actionBtn.OnClick.RemoveListener(action);
        actionBtn.GameObject.SetActive(false);
    }

    /// <summary>A key of an on-screen keyboard listens for the action without being shown.</summary>
    public static void Listen(this Button key, Action action) => key.OnClick.AddListener(action);

    /// <summary>The key stops listening for the action (every registration of it); it stays as shown as it was.</summary>
    public static void StopListening(this Button key, Action action) => key.OnClick.RemoveListener(action);

    /// <summary>Switches the script's own zone off: no further events, and no leave for colliders still inside.</summary>
    public static void SwitchZoneOff(this Behaviour zone) => zone.GameObject.SetZoneEnabled(false);

    /// <summary>Switches the script's own zone on: a collider already inside enters anew.</summary>
    public static void SwitchZoneOn(this Behaviour zone) => zone.GameObject.SetZoneEnabled(true);

    /// <summary>Switches the zone (the box collider) of another scene object on or off.</summary>
    public static void SetZoneEnabled(this GameObject zoneObject, bool enabled) =>
        zoneObject.GetComponent<BoxCollider>()!.Enabled = enabled;

    /// <summary>The other collider's object carries the player's tag.</summary>
    public static bool IsPlayer(this Collider other) => other.GameObject.CompareTag("Player");

    /// <summary>The other collider's object carries the searcher's tag.</summary>
    public static bool IsEnemy(this Collider other) => other.GameObject.CompareTag("Enemy");

    /// <summary>Whether the input button "Action" is held in this frame or physics step.</summary>
    public static bool ActionHeld(this InputState input) => input.GetButton(ActionInput);
}

using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>
/// One of the pair of zones that drive the television. While the player stands inside, the zone puts the
/// television in its own state again every physics step; his leaving switches the partner zone
/// (<see cref="staticTrigger"/>) on and this one off. Colliders without the player's tag change nothing.
/// </summary>
public abstract class StaticPairZone : Behaviour
{
    public GameObject TV;
    public GameObject staticTrigger;
    public GameObject staticSFX;
    public GameObject staticQuietSFX;

    /// <summary>Puts the television and the two static sounds in this zone's state.</summary>
    protected abstract void HoldTelevision();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsPlayer()) HoldTelevision();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsPlayer()) HoldTelevision();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsPlayer()) return;
        staticTrigger.SetZoneEnabled(true);
        this.SwitchZoneOff();
    }
}

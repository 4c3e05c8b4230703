using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>
/// The other zone of the television's pair: while the player is inside the television is still and the
/// static quiet. Leaving hands over to the partner zone (<see cref="StartStatic"/>) and switches this one off.
/// </summary>
public class StopStatic : Behaviour
{
    public GameObject TV;
    public GameObject staticTrigger;
    public GameObject staticSFX;
    public GameObject staticQuietSFX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsPlayer()) Quiet();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsPlayer()) Quiet();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsPlayer()) return;
        staticTrigger.SetZoneEnabled(true);
        this.SwitchZoneOff();
    }

    void Quiet()
    {
        TV.StopClips();
        staticSFX.Hide();
        staticQuietSFX.Show();
    }
}

using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>
/// One of the pair of zones that drive the television: while the player is inside it flickers with loud
/// static. Leaving hands over to the partner zone (<see cref="StopStatic"/>) and switches this one off.
/// </summary>
public class StartStatic : Behaviour
{
    public GameObject TV;
    public GameObject staticTrigger;
    public GameObject staticSFX;
    public GameObject staticQuietSFX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsPlayer()) Flicker();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsPlayer()) Flicker();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsPlayer()) return;
        staticTrigger.SetZoneEnabled(true);
        this.SwitchZoneOff();
    }

    void Flicker()
    {
        TV.Play("TVFlicker");
        staticSFX.Show();
        staticQuietSFX.Hide();
    }
}

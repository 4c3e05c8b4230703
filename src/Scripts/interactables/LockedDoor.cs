using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>A door that never opens: holding the action input at it says so and rattles it.</summary>
public class LockedDoor : Behaviour
{
    public GameObject LockedText;
    public GameObject Noise;

    protected override void OnTriggerStay(Collider other)
    {
        if (!Input.ActionHeld()) return;
        LockedText.SetActive(true);
        Noise.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        LockedText.SetActive(false);
        Noise.SetActive(false);
    }
}

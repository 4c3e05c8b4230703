using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>
/// A gate before a barrier: entered while its item is carried, it lowers the barrier and switches itself
/// off for good; entered without it, it asks for the item in place of the earlier texts.
/// </summary>
public abstract class RequirementGate : Behaviour
{
    public GameObject block;
    public GameObject reqText;
    public GameObject prevSays;
    public GameObject prevSays2;

    /// <summary>Whether the item this gate asks for is carried.</summary>
    protected abstract bool ItemCarried { get; }

    /// <summary>What the gate does after it has opened, besides lowering the barrier.</summary>
    protected virtual void Opened() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ItemCarried)
        {
            block.SetActive(false);
            this.SwitchZoneOff();
            Opened();
            return;
        }
        prevSays.SetActive(false);
        prevSays2.SetActive(false);
        reqText.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        reqText.SetActive(false);
    }
}

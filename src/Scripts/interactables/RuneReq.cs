using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>The furnace gate: it opens for good on the first entry while the relic is carried.</summary>
public class RuneReq : Behaviour
{
    public GameObject block;
    public GameObject reqText;
    public GameObject prevSays;
    public GameObject prevSays2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GlobalInventory.hasRune)
        {
            block.SetActive(false);
            this.SwitchZoneOff();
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

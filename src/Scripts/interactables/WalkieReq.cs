using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>The stair gate: it opens for good on the first entry while the walkie-talkie is carried, and a light flickers.</summary>
public class WalkieReq : Behaviour
{
    public GameObject block;
    public GameObject reqText;
    public GameObject prevSays;
    public GameObject prevSays2;
    public GameObject light10;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GlobalInventory.hasWalkie)
        {
            block.SetActive(false);
            this.SwitchZoneOff();
            light10.Play("LightFlicker1");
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

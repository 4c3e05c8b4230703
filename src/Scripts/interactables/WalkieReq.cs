using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>The stair gate: it opens for good on the first entry while the walkie-talkie is carried, and a light flickers.</summary>
public class WalkieReq : RequirementGate
{
    public GameObject light10;

    protected override bool ItemCarried => GlobalInventory.hasWalkie;

    protected override void Opened() => light10.Play("LightFlicker1");
}

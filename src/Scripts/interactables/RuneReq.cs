namespace Cellar.Scripts;

/// <summary>The furnace gate: it opens for good on the first entry while the relic is carried.</summary>
public class RuneReq : RequirementGate
{
    protected override bool ItemCarried => GlobalInventory.hasRune;
}

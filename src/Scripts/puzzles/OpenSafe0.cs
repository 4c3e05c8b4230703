namespace Cellar.Scripts;

/// <summary>The dial's first step, waiting for the key 0: no key led here, so it plays no key sound.</summary>
public class OpenSafe0 : SafeDigitStep
{
    protected override bool FollowsAKey => false;
}

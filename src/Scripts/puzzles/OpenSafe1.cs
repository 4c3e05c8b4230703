namespace Cellar.Scripts;

/// <summary>A middle step of the safe's dial, waiting for the key 1.</summary>
public class OpenSafe1 : SafeDigitStep
{
}

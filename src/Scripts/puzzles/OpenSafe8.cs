namespace Cellar.Scripts;

/// <summary>A middle step of the safe's dial, waiting for the key 8.</summary>
public class OpenSafe8 : SafeDigitStep
{
}

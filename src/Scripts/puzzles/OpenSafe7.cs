namespace Cellar.Scripts;

/// <summary>A middle step of the safe's dial, waiting for the key 7.</summary>
public class OpenSafe7 : SafeDigitStep
{
}

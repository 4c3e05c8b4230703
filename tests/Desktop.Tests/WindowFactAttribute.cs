namespace Cellar.Desktop.Tests;

/// <summary>A test that opens a window: reported as skipped where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is string problem) Skip = $"{problem}; run under xvfb-run to include it";
    }
}

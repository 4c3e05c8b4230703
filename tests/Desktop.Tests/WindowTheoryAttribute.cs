namespace Cellar.Desktop.Tests;

/// <summary>A theory that opens a window: reported as skipped where no window can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.Problem() is string problem) Skip = $"{problem}; run under xvfb-run to include it";
    }
}

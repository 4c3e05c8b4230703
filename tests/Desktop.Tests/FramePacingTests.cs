namespace Cellar.Desktop.Tests;

/// <summary>The window's cap and vsync reach raylib only when they change (raylib logs each cap it is given).</summary>
public class FramePacingTests
{
    [Fact]
    public void The_cap_and_vsync_are_told_once_for_each_change()
    {
        var caps = new List<int>();
        var syncs = new List<bool>();
        var pacing = new FramePacing(caps.Add, syncs.Add);

        for (int frame = 0; frame < 100; frame++) pacing.Apply(60, true);
        pacing.Apply(0, true);
        pacing.Apply(0, false);
        pacing.Apply(0, false);

        Assert.Equal([60, 0], caps);
        Assert.Equal([true, false], syncs);
    }
}

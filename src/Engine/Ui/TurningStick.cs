using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

public enum StickAxes { Both, Horizontal, Vertical }

/// <summary>The on-screen turning stick: horizontal and vertical values in [-1, 1], 0 when untouched.</summary>
public sealed class TurningStick : Component
{
    public StickAxes AxisOptions = StickAxes.Both;

    public float Horizontal { get; set; }

    public float Vertical { get; set; }
}

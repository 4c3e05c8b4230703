using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>The on-screen movement stick: its thumb's offset from the centre, exactly (0, 0) when released.</summary>
public sealed class MovementStick : Component
{
    /// How far the thumb can move from the centre, in reference pixels.
    public float MovementRange = 50f;

    /// The thumb's anchored position: its offset from the stick's centre.
    public Vector2 ThumbPosition { get; set; }
}

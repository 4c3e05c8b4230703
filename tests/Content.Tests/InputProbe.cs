using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Input;

namespace Cellar.Content.Tests;

/// <summary>What the input forms' fixture watches: finger 0 as the frame saw it, a held key and the mouse.</summary>
public sealed class InputProbe : Behaviour
{
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 delta;
    public int touches;
    public int framesWithW;
    public bool mouseHeld;
    public Vector2 mouse;

    protected internal override void Update()
    {
        touches = Input.TouchCount;
        foreach (var touch in Input.Touches)
            if (touch.FingerId == 0) (phase, position, delta) = (touch.Phase, touch.Position, touch.DeltaPosition);
        if (Input.GetKey("W")) framesWithW++;
        mouseHeld = Input.GetMouseButton(0);
        mouse = Input.MousePosition;
    }
}

using System.Numerics;

namespace Cellar.Engine.Runtime;

/// <summary>
/// Walking and turning by keys, alike in the window and in scenarios: W and S (or the up and down arrows)
/// push the movement stick forward and back, A and D sideways; the left and right arrows turn the view
/// with a finger of their own that begins far off the interface and moves sideways, as a drag across the
/// screen does. Keys go by their request names ("W", "LeftArrow").
/// </summary>
public sealed class KeySteering
{
    /// <summary>The turning keys' finger. A recording leaves it out: replaying the keys moves it again.</summary>
    public const int TurnFinger = 10;

    /// <summary>Degrees a second; a pixel of finger motion turns the player a degree.</summary>
    public const float TurnSpeed = 120f;

    // Off any interface, and near enough to zero that a frame's small motion keeps its precision.
    static readonly Vector2 OffInterface = new(-10_000, -10_000);

    Vector2 fingerAt;
    bool fingerDown;

    /// <summary>The walking keys as a direction pushed to the rim (y up), zero when none or opposite keys.</summary>
    public static Vector2 WalkDirection(Func<string, bool> held)
    {
        float x = 0, y = 0;
        if (held("W") || held("UpArrow")) y += 1;
        if (held("S") || held("DownArrow")) y -= 1;
        if (held("D")) x += 1;
        if (held("A")) x -= 1;
        var d = new Vector2(x, y);
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    /// <summary>Right minus left: 1 turns right, -1 left, 0 when neither or both.</summary>
    public static float TurnDirection(Func<string, bool> held) => (held("RightArrow") ? 1 : 0) - (held("LeftArrow") ? 1 : 0);

    /// <summary>Moves the turning finger by this frame's turn: down as turning starts, lifted as it stops.</summary>
    public void Turn(Requests requests, float direction, float deltaTime)
    {
        if (direction == 0)
        {
            if (!fingerDown) return;
            requests.FingerUp(TurnFinger, fingerAt);
            fingerDown = false;
            return;
        }
        if (!fingerDown)
        {
            fingerAt = OffInterface;
            requests.FingerDown(TurnFinger, fingerAt);
            fingerDown = true;
        }
        fingerAt.X += direction * TurnSpeed * deltaTime;
        requests.FingerMove(TurnFinger, fingerAt);
    }
}

namespace Cellar.Engine.Sequences;

/// <summary>What a timed sequence yields: wait this many seconds (0 waits for the next frame).</summary>
public readonly struct Wait
{
    public readonly float Seconds;

    Wait(float seconds) => Seconds = seconds;

    public static Wait ForSeconds(float seconds) => new(seconds);

    public static Wait NextFrame => default;
}

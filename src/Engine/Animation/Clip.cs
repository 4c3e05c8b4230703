namespace Cellar.Engine.Animation;

/// <summary>What a clip does at its end: stop there, start over, or stay on its last frame.</summary>
public enum WrapMode
{
    /// Plays once; at the end it writes its last frame and stops.
    Once,
    /// Starts over from the beginning, for ever.
    Loop,
    /// Plays once, then keeps writing its last frame until stopped.
    Hold,
}

/// <summary>A named clip: tracks of keyframes over an object and the objects below it.</summary>
public sealed class Clip
{
    internal Clip(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }

    /// Length in seconds; a clip of length 0 is a pose, written once (or held).
    public float Length { get; }

    internal WrapMode Wrap { get; }

    internal List<Track> Tracks { get; } = new();
}

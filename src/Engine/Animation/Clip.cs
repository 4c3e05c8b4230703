namespace Cellar.Engine.Animation;

/// <summary>What a clip does at its end: stop there, start over, or stay on its last frame.</summary>
public enum WrapMode
{
    /// <summary>Plays once; at the end it writes its last frame and stops.</summary>
    Once,
    /// <summary>Starts over from the beginning, for ever.</summary>
    Loop,
    /// <summary>Plays once, then keeps writing its last frame until stopped.</summary>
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

    /// <summary>Length in seconds; a clip of length 0 is a pose, written once (or held).</summary>
    public float Length { get; }

    internal WrapMode Wrap { get; }

    internal List<Track> Tracks { get; } = new();
}

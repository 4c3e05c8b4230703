namespace Cellar.Engine.Animation;

/// <summary>What a track drives on its target object.</summary>
internal enum TrackKind
{
    /// <summary>Local position; keys hold (x, y, z).</summary>
    LocalPosition,
    /// <summary>Local rotation as Euler angles in degrees; keys hold (x, y, z), interpolated angle by angle.</summary>
    LocalRotation,
    /// <summary>Local scale; keys hold (x, y, z).</summary>
    LocalScale,
    /// <summary>The object's own active flag; a key's x above 0.5 shows it. Stepped, never interpolated.</summary>
    Active,
    /// <summary>A named property of a component implementing <see cref="IAnimatedProperties"/> ("color", "intensity").</summary>
    Property,
}

/// <summary>One keyframe: a time in seconds from the clip's start and a value (see <see cref="TrackKind"/>).</summary>
internal readonly record struct Keyframe(float Time, System.Numerics.Vector4 Value);

/// <summary>
/// Keyframes for one value of one object. The target is the clip's object or one below it by path
/// ("Head/Camera"; empty for the object itself). A relative track adds its value to the pose its
/// target had when the clip started (for rotation: turns by it; for scale: multiplies by it).
/// </summary>
internal sealed class Track
{
    public Track(TrackKind kind, string path = "", string? property = null, bool relative = false)
    {
        if (kind == TrackKind.Property && string.IsNullOrEmpty(property))
            throw new ArgumentException("A property track needs the property's name.", nameof(property));
        Kind = kind;
        Path = path;
        Property = property;
        Relative = relative;
    }

    public TrackKind Kind { get; }

    /// <summary>The target's path below the clip's object; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>The property's name, for <see cref="TrackKind.Property"/> tracks.</summary>
    public string? Property { get; }

    public bool Relative { get; }

    /// <summary>Keys in rising time order.</summary>
    public List<Keyframe> Keys { get; } = new();
}

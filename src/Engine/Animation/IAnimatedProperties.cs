using System.Numerics;

namespace Cellar.Engine.Animation;

/// <summary>
/// A component whose named properties clips may drive (a light's colour and intensity, a renderer's colour).
/// Names are resolved once when a clip binds; setting by id then allocates nothing.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>The id of a property by name ("color", "intensity"), or -1 if this component has none by that name.</summary>
    int PropertyId(string name);

    /// <summary>Sets a property; scalars use X, colours use all four components.</summary>
    void SetProperty(int id, Vector4 value);

    /// <summary>Reads a property, for tracks relative to the pose at the clip's start.</summary>
    Vector4 GetProperty(int id);
}

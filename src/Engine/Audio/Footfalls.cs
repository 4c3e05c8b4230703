using Cellar.Engine.Core;

namespace Cellar.Engine.Audio;

/// <summary>
/// The footsteps of a walker that clips or scripts move (the man in the basement): while its object is shown, the
/// host plays a step of the floor under the object every Stride metres it travels, heard from where it is, as a
/// spatial source would be.
/// </summary>
public sealed class Footfalls : Component
{
    /// <summary>Metres between steps.</summary>
    public float Stride = 0.8f;

    public float Volume = 1f;

    /// <summary>Within this distance (metres) a step is heard at full level; beyond it, it falls off as 1/distance.</summary>
    public float MinDistance = 1f;

    /// <summary>A step is silent from this distance on.</summary>
    public float MaxDistance = 20f;
}

using Cellar.Engine.Core;

namespace Cellar.Engine.Rendering;

/// <summary>
/// A look for the whole screen. The shown volume applies (of several shown, the last in scene order);
/// with none shown the picture is drawn as it is.
/// </summary>
public sealed class ScreenEffectVolume : Component
{
    /// <summary>Multiplied with the picture.</summary>
    public Color Tint = Color.White;

    /// <summary>Brightness in stops: 0 leaves it, 1 doubles it, -1 halves it.</summary>
    public float Exposure;

    /// <summary>Film grain, 0 (none) to 1 (heavy).</summary>
    public float Grain;

    /// <summary>Darkening towards the corners, 0 (none) to 1 (heavy).</summary>
    public float Vignette;

    /// <summary>Torn lines and colour split of a bad signal, 0 (none) to 1 (heavy).</summary>
    public float Glitch;
}

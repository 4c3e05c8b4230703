using Cellar.Engine.Core;

namespace Cellar.Engine.Rendering;

/// <summary>
/// A look for the whole screen. The shown volume applies (of several shown, the last in scene order);
/// with none shown the picture is drawn as it is.
/// </summary>
public sealed class ScreenEffectVolume : Component
{
    /// Multiplied with the picture.
    public Color Tint = Color.White;

    /// Brightness in stops: 0 leaves it, 1 doubles it, -1 halves it.
    public float Exposure;

    /// Film grain, 0 (none) to 1 (heavy).
    public float Grain;

    /// Darkening towards the corners, 0 (none) to 1 (heavy).
    public float Vignette;

    /// Torn lines and colour split of a bad signal, 0 (none) to 1 (heavy).
    public float Glitch;
}

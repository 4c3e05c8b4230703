using System.Numerics;
using Cellar.Engine.Animation;
using Cellar.Engine.Core;

namespace Cellar.Engine.Rendering;

public enum LightType { Point, Spot }

/// <summary>
/// A light that lights the meshes within its range while its object is shown. A spot light shines
/// along its object's forward axis in a cone of SpotAngle degrees.
/// </summary>
public sealed class Light : Component, IAnimatedProperties
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Distance in world units at which the light has faded to nothing.</summary>
    public float Range = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle = 30f;

    /// <summary>
    /// Whether the light casts shadows: what stands between it and a surface keeps its light off (a
    /// room's main lamp, moonlight through a window). Costly: the window allows a few at once.
    /// </summary>
    public bool Shadows;

    public bool Enabled = true;

    public int PropertyId(string name) => name switch
    {
        "color" => AnimatedIds.Color,
        "intensity" => AnimatedIds.Intensity,
        "range" => AnimatedIds.Range,
        _ => -1,
    };

    public void SetProperty(int id, Vector4 value)
    {
        switch (id)
        {
            case AnimatedIds.Color: Color = Color.FromVector4(value); break;
            case AnimatedIds.Intensity: Intensity = value.X; break;
            case AnimatedIds.Range: Range = value.X; break;
        }
    }

    public Vector4 GetProperty(int id) => id switch
    {
        AnimatedIds.Color => Color.ToVector4(),
        AnimatedIds.Intensity => AnimatedIds.Scalar(Intensity),
        AnimatedIds.Range => AnimatedIds.Scalar(Range),
        _ => Vector4.Zero,
    };
}

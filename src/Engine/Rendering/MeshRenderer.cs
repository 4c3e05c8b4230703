using System.Numerics;
using Cellar.Engine.Animation;
using Cellar.Engine.Core;

namespace Cellar.Engine.Rendering;

/// <summary>Draws a built-in mesh on its object, lit by the shown lights; emission adds light of its own.</summary>
public sealed class MeshRenderer : Component, IAnimatedProperties
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Color Color = Color.White;

    /// <summary>A picture below content/ ("textures/wallpaper.png") multiplied with the colour; empty for none.</summary>
    public string Texture = "";

    /// <summary>What the surface is made of: a picture tiled in metres over it, tinted by the colour; it replaces Texture.</summary>
    public SurfaceMaterial Material = SurfaceMaterial.None;

    /// <summary>A camera's render texture shown on the surface instead of Texture (a screen, a monitor); null for none.</summary>
    public RenderTexture? LiveTexture;

    /// <summary>Light the surface gives off whatever the lights do (a lamp's bulb, a screen).</summary>
    public Color Emission = Color.Black;

    /// <summary>Whether the renderer draws; its object must be shown too.</summary>
    public bool Enabled = true;

    public int PropertyId(string name) => name switch
    {
        "color" => AnimatedIds.Color,
        "emission" => AnimatedIds.Emission,
        _ => -1,
    };

    public void SetProperty(int id, Vector4 value)
    {
        if (id == AnimatedIds.Color) Color = Color.FromVector4(value);
        else if (id == AnimatedIds.Emission) Emission = Color.FromVector4(value);
    }

    public Vector4 GetProperty(int id) => id switch
    {
        AnimatedIds.Color => Color.ToVector4(),
        AnimatedIds.Emission => Emission.ToVector4(),
        _ => Vector4.Zero,
    };
}

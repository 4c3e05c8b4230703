using System.Numerics;
using Cellar.Engine.Animation;
using Cellar.Engine.Core;

namespace Cellar.Engine.Rendering;

/// <summary>A picture that always faces the camera (a billboard), centred on its object, unlit.</summary>
public sealed class SpriteRenderer : Component, IAnimatedProperties
{
    /// <summary>A picture below content/; empty draws a plain disc of the colour.</summary>
    public string Texture = "";
    public Color Color = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    public bool Enabled = true;

    public int PropertyId(string name) => name == "color" ? AnimatedIds.Color : -1;

    public void SetProperty(int id, Vector4 value)
    {
        if (id == AnimatedIds.Color) Color = Color.FromVector4(value);
    }

    public Vector4 GetProperty(int id) => id == AnimatedIds.Color ? Color.ToVector4() : Vector4.Zero;
}

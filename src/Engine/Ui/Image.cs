namespace Cellar.Engine.Ui;

/// <summary>A flat colour, or a texture from content/ tinted by the colour, filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>Path of the texture below content/ ("textures/knob.png"); empty for a plain colour.</summary>
    public string Texture = "";
}

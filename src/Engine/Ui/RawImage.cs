using Cellar.Engine.Rendering;

namespace Cellar.Engine.Ui;

/// <summary>A texture shown in the element's rectangle: a camera's render texture, or a file from content/.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The render texture to show; when set, it is shown instead of TexturePath.</summary>
    public RenderTexture? Texture;

    /// <summary>Path of a texture below content/; empty for none.</summary>
    public string TexturePath = "";
}

using Cellar.Engine.Rendering;

namespace Cellar.Engine.Ui;

/// <summary>A texture shown in the element's rectangle: a camera's render texture, or a file from content/.</summary>
public sealed class RawImage : Graphic
{
    /// The render texture to show; when set, it is shown instead of TexturePath.
    public RenderTexture? Texture;

    /// Path of a texture below content/; empty for none.
    public string TexturePath = "";
}

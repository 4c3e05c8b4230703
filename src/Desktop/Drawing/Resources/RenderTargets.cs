using Raylib_cs;
using EngineRenderTexture = Cellar.Engine.Rendering.RenderTexture;

namespace Cellar.Desktop.Drawing.Resources;

/// <summary>
/// The raylib render textures (8-bit RGBA colour, 24-bit depth) behind the engine's render textures,
/// lent from a pool by size: a script's release every frame costs no device memory (see <see cref="TargetPool{T}"/>).
/// </summary>
sealed class RenderTargets : IDisposable
{
    readonly TargetPool<RenderTexture2D> pool = new(Load, Raylib.UnloadRenderTexture);

    /// <summary>Device allocations made so far.</summary>
    public int Allocations => pool.Allocations;

    /// <summary>The device texture to draw an engine texture into, taken from the pool or made if it has none.</summary>
    public RenderTexture2D Get(EngineRenderTexture texture) => pool.Get(texture);

    /// <summary>Whether the engine texture holds a device texture (a raw image shows nothing until it is drawn into).</summary>
    public bool TryGet(EngineRenderTexture texture, out RenderTexture2D target) => pool.TryGet(texture, out target);

    /// <summary>Before drawing: released textures give their device textures back to the pool.</summary>
    public void Reclaim() => pool.Reclaim();

    /// <summary>Ends a frame: unused device textures go to the pool, and long-pooled ones are freed.</summary>
    public void EndFrame() => pool.EndFrame();

    static RenderTexture2D Load(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    public void Dispose() => pool.Dispose();
}

using Raylib_cs;
using EngineRenderTexture = Cellar.Engine.Rendering.RenderTexture;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// The device textures behind the engine's render textures, made on first use. A script's release
/// request needs no action here: the texture is simply drawn into again. Textures no scene object has
/// used for a while (replaced ones) are freed.
/// </summary>
sealed class RenderTargets : IDisposable
{
    const int FramesKeptUnused = 120;

    readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, long LastUsed)> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineRenderTexture> stale = new();
    long frame;

    /// The device texture for an engine texture, marked as used this frame.
    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var entry))
        {
            var target = Raylib.LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            entry = (target, frame);
        }
        targets[texture] = (entry.Target, frame);
        return entry.Target;
    }

    /// Whether the engine texture has been drawn into (a raw image shows nothing until then).
    public bool TryGet(EngineRenderTexture texture, out RenderTexture2D target)
    {
        bool found = targets.TryGetValue(texture, out var entry);
        target = entry.Target;
        if (found) targets[texture] = (entry.Target, frame);
        return found;
    }

    /// Ends a frame: frees the textures left unused.
    public void EndFrame()
    {
        frame++;
        foreach (var (texture, entry) in targets)
            if (frame - entry.LastUsed > FramesKeptUnused) stale.Add(texture);
        for (int i = 0; i < stale.Count; i++)
        {
            Raylib.UnloadRenderTexture(targets[stale[i]].Target);
            targets.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in targets.Values) Raylib.UnloadRenderTexture(entry.Target);
        targets.Clear();
    }
}

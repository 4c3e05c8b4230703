using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// With reduced flashing, a glowing surface that appears (a flickering bulb switched back on) brightens
/// over a moment instead of at once; the renderer's own emission is left as scripts and clips set it.
/// </summary>
sealed class EmissionFade
{
    const float Seconds = 0.2f;

    readonly Dictionary<MeshRenderer, (float Level, long Frame)> levels = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> gone = new();
    long frame;

    /// <summary>How much of its emission a shown renderer gives this frame, from 0 to 1.</summary>
    public float Level(MeshRenderer renderer) => levels.TryGetValue(renderer, out var entry) ? entry.Level : 1f;

    public void Advance(List<MeshRenderer> shown, float deltaTime, bool smooth)
    {
        if (!smooth)
        {
            levels.Clear();
            return;
        }
        frame++;
        float k = 1f - MathF.Exp(-deltaTime / Seconds);
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            if (r.Emission.R + r.Emission.G + r.Emission.B <= 0) continue;
            // Shown without a break since the last frame: go on easing; newly shown: start from dark.
            float level = levels.TryGetValue(r, out var was) && was.Frame == frame - 1 ? was.Level : 0f;
            levels[r] = (level + (1f - level) * k, frame);
        }
        foreach (var (r, entry) in levels)
            if (entry.Frame != frame) gone.Add(r);
        for (int i = 0; i < gone.Count; i++) levels.Remove(gone[i]);
        gone.Clear();
    }
}

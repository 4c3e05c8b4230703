using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// How bright each light is drawn. Normally exactly its intensity while shown. With smoothing (reduced
/// flashing), the drawn level eases towards the intensity, and a light that was just hidden fades out,
/// so flicker clips and quick switches soften on screen while the scene's own values stay as scripts set them.
/// </summary>
sealed class LightFade
{
    const float Seconds = 0.2f;

    public readonly record struct Drawn(Light Light, float Level, bool Seen);

    readonly List<Drawn> drawn = new(64);
    readonly Dictionary<Light, int> index = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<Drawn> Lights => drawn;

    public float LevelOf(Light light) => index.TryGetValue(light, out int i) ? drawn[i].Level : 0f;

    public void Advance(List<Light> shown, float deltaTime, bool smooth)
    {
        if (!smooth)
        {
            drawn.Clear();
            index.Clear();
            for (int i = 0; i < shown.Count; i++) Put(new Drawn(shown[i], shown[i].Intensity, true));
            return;
        }
        for (int i = 0; i < drawn.Count; i++) drawn[i] = drawn[i] with { Seen = false };
        float k = 1f - MathF.Exp(-deltaTime / Seconds);
        for (int i = 0; i < shown.Count; i++)
        {
            var light = shown[i];
            if (index.TryGetValue(light, out int at))
                drawn[at] = new Drawn(light, drawn[at].Level + (light.Intensity - drawn[at].Level) * k, true);
            else Put(new Drawn(light, light.Intensity * k, true));
        }
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            if (drawn[i].Seen) continue;
            float level = drawn[i].Level * (1f - k);
            if (level > 0.01f && !drawn[i].Light.GameObject.IsDestroyed) drawn[i] = drawn[i] with { Level = level };
            else RemoveAt(i);
        }
    }

    void Put(Drawn d)
    {
        index[d.Light] = drawn.Count;
        drawn.Add(d);
    }

    void RemoveAt(int i)
    {
        index.Remove(drawn[i].Light);
        int last = drawn.Count - 1;
        if (i != last)
        {
            drawn[i] = drawn[last];
            index[drawn[i].Light] = i;
        }
        drawn.RemoveAt(last);
    }
}

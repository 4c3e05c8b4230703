using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound.Synthesis;

/// <summary>
/// Renders a sound description to mono samples: each layer (once, or repeated with jitter and variation) is an
/// oscillator, noise or file through its envelope, filters, tremolo and drive, summed; a loop's tail is folded
/// over its head so that it runs round without a seam. The same description always
/// renders the same samples.
/// </summary>
static class Synthesizer
{
    // A loop is rendered this much longer, and the extra crossfaded over its start.
    const float LoopOverlap = 0.5f;
    // Filters that sweep are re-aimed this often, in samples.
    const int SweepStride = 32;

    /// <summary>The samples, or null with the reason when a file a layer plays can't be had.</summary>
    public static float[]? Render(SoundDescription sound, int sampleRate, Func<string, float[]?> file, out string? problem)
    {
        problem = null;
        int length = Math.Max(1, (int)(sound.Length * sampleRate));
        int overlap = sound.Loop ? Math.Min((int)(LoopOverlap * sampleRate), length / 2) : 0;
        var buffer = new float[length + overlap];
        foreach (var layer in sound.Layers)
        {
            float[]? samples = null;
            if (layer.Wave == Waveform.File && (samples = file(layer.File)) == null)
            {
                problem = $"'{layer.File}' could not be read";
                return null;
            }
            RenderLayer(layer, sampleRate, samples, buffer);
        }
        return sound.Loop ? FoldLoop(buffer, length, overlap) : buffer;
    }

    static void RenderLayer(SoundLayer layer, int rate, float[]? file, float[] buffer)
    {
        var random = new Random(layer.Seed);
        float end = buffer.Length / (float)rate;
        if (layer.Every <= 0)
        {
            float duration = layer.Duration ?? (file != null ? file.Length / (float)rate : end - layer.At);
            RenderEvent(layer, layer.At, duration, 1f, 1f, rate, file, random, buffer);
            return;
        }
        float at = layer.At;
        for (int n = 0; at < end && (layer.Count == 0 || n < layer.Count); n++, at += layer.Every)
        {
            float start = MathF.Max(0, at + layer.Jitter * (float)(random.NextDouble() * 2 - 1));
            float pitch = 1 + layer.Vary * (float)(random.NextDouble() * 2 - 1);
            float level = 1 - layer.Vary * (float)random.NextDouble();
            RenderEvent(layer, start, layer.Duration!.Value, pitch, level, rate, file, random, buffer);
        }
    }

    /// <summary>One play of a layer from start for duration seconds, its frequencies scaled by pitch and its level by level.</summary>
    static void RenderEvent(SoundLayer layer, float start, float duration, float pitch, float level, int rate,
        float[]? file, Random random, float[] buffer)
    {
        int first = (int)(start * rate);
        int count = Math.Min((int)(duration * rate), buffer.Length - first);
        if (count <= 0) return;
        var voices = new Oscillator[layer.Frequencies.Length];
        for (int v = 0; v < voices.Length; v++) voices[v] = new Oscillator(layer.Wave, layer.Duty, random);
        var filters = new LayerFilters(layer, pitch, rate);
        var radio = layer.Radio ? new Radio(rate, random) : null;
        float glide = layer.GlideTo is float to ? to / layer.Frequencies[0] : 1f;
        float chordScale = 1f / MathF.Sqrt(voices.Length);
        float drive = layer.Drive > 0 ? 1f / MathF.Tanh(layer.Drive) : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate, progress = t / duration;
            float x = 0;
            if (file != null) x = i < file.Length ? file[i] : 0f;
            else
            {
                float bend = glide == 1f ? pitch : pitch * MathF.Pow(glide, progress);
                for (int v = 0; v < voices.Length; v++) x += voices[v].Next(layer.Frequencies[v] * bend, rate);
                x *= chordScale;
            }
            if (i % SweepStride == 0) filters.Aim(progress);
            x = filters.Process(x);
            x *= Envelope(layer, t, duration) * layer.Gain * level * Tremolo(layer, start + t);
            if (drive > 0) x = MathF.Tanh(layer.Drive * x) * drive;
            if (radio != null) x = radio.Process(x, t, duration);
            buffer[first + i] += x;
        }
    }

    /// <summary>
    /// The envelope's level t seconds into a play of duration seconds: rise over attack, fall to sustain over
    /// decay, fade out over the last release seconds.
    /// </summary>
    public static float Envelope(SoundLayer layer, float t, float duration)
    {
        float level = t < layer.Attack ? t / layer.Attack
            : t < layer.Attack + layer.Decay ? 1 - (1 - layer.Sustain) * (t - layer.Attack) / layer.Decay
            : layer.Sustain;
        float release = MathF.Min(layer.Release, duration);
        float untilEnd = duration - t;
        if (untilEnd < release) level *= MathF.Max(untilEnd, 0) / release;
        return level;
    }

    static float Tremolo(SoundLayer layer, float time) =>
        layer.TremoloDepth == 0 ? 1f : 1 - layer.TremoloDepth * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * layer.TremoloRate * time));

    /// <summary>The first length samples, with the overlap past them crossfaded (equal power) over their start.</summary>
    static float[] FoldLoop(float[] buffer, int length, int overlap)
    {
        var loop = buffer.AsSpan(0, length).ToArray();
        for (int i = 0; i < overlap; i++)
        {
            float angle = MathF.PI / 2 * i / overlap;
            loop[i] = loop[i] * MathF.Sin(angle) + buffer[length + i] * MathF.Cos(angle);
        }
        return loop;
    }
}

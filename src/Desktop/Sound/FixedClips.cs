using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound;

/// <summary>Clips given by a function, for tests and benchmarks: nothing to prepare; each name asked for is kept.</summary>
sealed class FixedClips(Func<string, float[]?> samples, Func<string, SoundBus>? bus = null) : IClipSource
{
    public List<string> Asked { get; } = new();

    public void Prepare(IReadOnlyList<string> names) { }

    public SoundClip? Get(string name)
    {
        Asked.Add(name);
        return samples(name) is float[] s ? new SoundClip(s, bus?.Invoke(name) ?? SoundBus.Effects) : null;
    }
}

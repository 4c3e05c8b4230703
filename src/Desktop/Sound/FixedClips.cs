using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound;

/// <summary>Clips given by a function, for tests and benchmarks; each name asked for or to prepare is kept.</summary>
sealed class FixedClips(Func<string, float[]?> samples, Func<string, SoundBus>? bus = null) : IClipSource
{
    public List<string> Asked { get; } = new();
    public List<string> Prepared { get; } = new();

    public void Prepare(IReadOnlyList<string> names) => Prepared.AddRange(names);

    public SoundClip? Get(string name)
    {
        Asked.Add(name);
        return samples(name) is float[] s ? new SoundClip(s, bus?.Invoke(name) ?? SoundBus.Effects) : null;
    }
}

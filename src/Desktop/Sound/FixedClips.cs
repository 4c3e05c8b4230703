using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound;

/// <summary>Clips given by a function, for tests and benchmarks: nothing to prepare.</summary>
sealed class FixedClips(Func<string, float[]?> samples) : IClipSource
{
    public void Prepare(IReadOnlyList<string> names) { }

    public SoundClip? Get(string name) => samples(name) is float[] s ? new SoundClip(s, SoundBus.Effects) : null;
}

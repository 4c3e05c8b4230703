using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound;

/// <summary>How far the rest of the mix is held down while a voice speaks: quickly down, slowly back.</summary>
sealed class Ducking
{
    /// <summary>The level music and ambience drop to under a voice (about -9 dB).</summary>
    public const float Depth = 0.35f;

    /// <summary>The level effects drop to under a voice (-6 dB): an alarm still rings, but the line is heard over it.</summary>
    public const float EffectsDepth = 0.5f;

    const float DownSeconds = 0.15f, UpSeconds = 0.8f;

    // 0 with no voice, 1 under one.
    float depth;

    public void Advance(bool voiceSpeaks, float dt) =>
        depth = voiceSpeaks ? MathF.Min(1f, depth + dt / DownSeconds) : MathF.Max(0f, depth - dt / UpSeconds);

    /// <summary>The level of a part of the mix now: 1 with no voice; voices themselves are never ducked.</summary>
    public float LevelOf(SoundBus bus) => bus switch
    {
        SoundBus.Music or SoundBus.Ambience => 1f - depth * (1f - Depth),
        SoundBus.Effects => 1f - depth * (1f - EffectsDepth),
        _ => 1f,
    };
}

namespace Cellar.Desktop.Sound;

/// <summary>How far music and ambience are held down while a voice speaks: quickly down, slowly back.</summary>
sealed class Ducking
{
    /// The level music and ambience drop to under a voice (about -9 dB).
    public const float Depth = 0.35f;

    const float DownSeconds = 0.15f, UpSeconds = 0.8f;

    /// 1 with no voice, Depth under one.
    public float Level { get; private set; } = 1f;

    public void Advance(bool voiceSpeaks, float dt)
    {
        Level = voiceSpeaks
            ? MathF.Max(Depth, Level - (1 - Depth) * dt / DownSeconds)
            : MathF.Min(1f, Level + (1 - Depth) * dt / UpSeconds);
    }
}

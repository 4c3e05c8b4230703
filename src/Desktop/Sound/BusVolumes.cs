using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound;

/// <summary>The player's volume of each group of sounds, 0 to 1: music; the world's sounds with its ambience; spoken lines.</summary>
sealed record BusVolumes(float Music, float Effects, float Voice)
{
    public static readonly BusVolumes Full = new(1f, 1f, 1f);

    public float Of(SoundBus bus) => bus switch
    {
        SoundBus.Music => Music,
        SoundBus.Voice => Voice,
        _ => Effects,
    };
}

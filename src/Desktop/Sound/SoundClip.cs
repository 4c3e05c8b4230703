using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound;

/// <summary>A clip ready to mix: 48 kHz mono samples, and the part of the mix it belongs to.</summary>
sealed record SoundClip(float[] Samples, SoundBus Bus);

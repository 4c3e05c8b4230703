namespace Cellar.Desktop.Sound;

/// <summary>Where the mixing gets the samples of the clips that sources name.</summary>
interface IClipSource
{
    /// Makes the clips of these names, side by side, before they are asked for one by one.
    void Prepare(IReadOnlyList<string> names);

    /// A clip, or null for none (made now if it wasn't prepared).
    SoundClip? Get(string name);
}

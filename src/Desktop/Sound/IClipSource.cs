namespace Cellar.Desktop.Sound;

/// <summary>Where the mixing gets the samples of the clips that sources name.</summary>
interface IClipSource
{
    /// <summary>Makes the clips of these names, side by side, before they are asked for one by one.</summary>
    void Prepare(IReadOnlyList<string> names);

    /// <summary>A clip, or null for none (made now if it wasn't prepared).</summary>
    SoundClip? Get(string name);
}

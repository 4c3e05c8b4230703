using Cellar.Engine.Audio;

namespace Cellar.Engine.Content;

/// <summary>What an audio source's clip names.</summary>
public enum ClipKind { None, Inline, Library, File }

/// <summary>
/// The game's named sounds, read from <see cref="FileName"/> below content/: an audio source names one by its
/// name (<c>Clip: alarm</c>). A library file with problems keeps the sounds that have none.
/// </summary>
public sealed class SoundLibrary
{
    public const string FileName = "sounds/library.yaml";

    readonly Dictionary<string, SoundDescription> sounds;

    SoundLibrary(Dictionary<string, SoundDescription> sounds) => this.sounds = sounds;

    public static SoundLibrary Empty { get; } = new(new(StringComparer.Ordinal));

    public IReadOnlyCollection<string> Names => sounds.Keys;

    public SoundDescription? Find(string name) => sounds.GetValueOrDefault(name);

    /// <summary>The library of a content folder; none there is an empty library, not a problem.</summary>
    public static SoundLibrary Load(ContentRoot root, ProblemList problems)
    {
        string full = Path.Combine(root.Directory, FileName);
        if (!File.Exists(full)) return Empty;
        return YamlFile.Read(full, root.Display(full), problems) is { } file ? Read(file, root, problems) : Empty;
    }

    /// <summary>A library file already read.</summary>
    public static SoundLibrary Read(YamlFile file, ContentRoot root, ProblemList problems) =>
        new(new SoundLibraryReader(new ResolvedPaths(root, problems), problems).Read(file));

    /// <summary>A clip is empty, an inline description (<c>synth:...</c>), a library name, or else a path of a file.</summary>
    public static ClipKind KindOf(string clip) =>
        clip.Length == 0 ? ClipKind.None
        : clip.StartsWith(InlineSound.Prefix, StringComparison.Ordinal) ? ClipKind.Inline
        : SoundLibraryReader.IsName(clip) ? ClipKind.Library
        : ClipKind.File;
}

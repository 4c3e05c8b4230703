/*
 * Checks the shipped sounds from both ends: every name in the library must render to samples of
 * the right length and range, and every AudioSource placed in a scene or prefab must name a clip
 * that gives samples. Both tests go through SoundCache and then require an empty game log, so a
 * problem that is only logged fails them too. Scenes and prefabs are loaded and walked, not run.
 */
using Cellar.Desktop.Sound;
using Cellar.Engine.Audio;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>The library's sounds as the game makes them, with the voices' files decoded.</summary>
public class ShippedSoundsTests
{
    [Fact]
    public void Every_sound_of_the_library_renders_within_full_scale_at_its_length()
    {
        var root = ContentRoot.Find()!;
        var game = new Game();
        var cache = new SoundCache(root, game.Log);
        var library = SoundLibrary.Load(root, new ProblemList());
        var names = library.Names.ToList();
        cache.Prepare(names);
        Assert.Empty(game.Log.Lines);
        Assert.All(names, name =>
        {
            var clip = cache.Get(name);
            Assert.NotNull(clip);
            // The library gives the length in seconds. The cast drops any fraction of a sample, so
            // the renderer has to round down as well.
            Assert.Equal((int)(library.Find(name)!.Length * Mixer.SampleRate), clip.Samples.Length);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        });
    }

    /// <summary>
    /// Gives each file as its display path, so that a failing case names the file.
    /// </summary>
    public static TheoryData<string> SceneAndPrefabFiles()
    {
        var root = ContentRoot.Find()!;
        var files = SceneCatalog.Read(root, new ProblemList()).Entries.Select(e => e.File)
            .Concat(Directory.GetFiles(Path.Combine(root.Directory, "prefabs"), "*.yaml", SearchOption.AllDirectories));
        return new TheoryData<string>(files.Select(root.Display));
    }

    [Theory]
    [MemberData(nameof(SceneAndPrefabFiles))]
    public void Every_sound_object_of_a_scene_or_prefab_plays_a_sound_there_is(string file)
    {
        var root = ContentRoot.Find()!;
        var loader = new SceneLoader(root, new ComponentRegistry(Scenes.ScriptAssemblies));
        // The display path starts with the content folder's own name, so it is joined to that
        // folder's parent.
        string full = Path.Combine(Path.GetDirectoryName(root.Directory)!, file);
        // The path alone decides how a file is loaded, and the test relies on forward slashes in
        // it.
        var loaded = file.Contains("/prefabs/") ? loader.LoadPrefab(full) : loader.LoadScene(full);
        Assert.False(loaded.HasErrors, string.Join("\n", loaded.Problems));
        var game = new Game();
        var cache = new SoundCache(root, game.Log);
        var sources = new List<AudioSource>();
        foreach (var obj in loaded.Roots) Collect(obj, sources);
        Assert.All(sources, source =>
        {
            Assert.False(source.Clip.Length == 0, $"{source.GameObject.Path} has no clip");
            Assert.True(cache.Get(source.Clip) is { Samples.Length: > 0 }, $"{source.GameObject.Path}: '{source.Clip}' makes no sound");
        });
        Assert.Empty(game.Log.Lines);
    }

    /// <summary>
    /// Goes through the whole tree without asking whether an object is active, so sounds that start
    /// out switched off are checked too.
    /// </summary>
    static void Collect(GameObject obj, List<AudioSource> into)
    {
        foreach (var component in obj.Components)
            if (component is AudioSource source) into.Add(source);
        foreach (var child in obj.Children) Collect(child, into);
    }
}

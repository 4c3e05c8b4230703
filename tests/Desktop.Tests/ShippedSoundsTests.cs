using Cellar.Desktop.Sound;
using Cellar.Engine.Content;
using Cellar.Engine.Core;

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
            Assert.Equal((int)(library.Find(name)!.Length * Mixer.SampleRate), clip.Samples.Length);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        });
    }
}

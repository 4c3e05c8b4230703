using Cellar.Engine.Content;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>Each shipped scene opens in a real window and draws a picture that is not blank. Needs a display (CI runs under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    public static TheoryData<int> BuildIndices()
    {
        var data = new TheoryData<int>();
        int count = Scenes.Open(ContentRoot.Find()!, out _).Count;
        for (int i = 0; i < count; i++) data.Add(i);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(BuildIndices))]
    public void Scene_draws_a_picture_that_is_not_blank(int buildIndex)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"cellar-smoke-{Environment.ProcessId}-{buildIndex}.png");
        try
        {
            // Five seconds in: the house opens on black before its title comes up.
            var run = CellarProcess.Run(["--scene", buildIndex.ToString(), "--size", "640x360", "--screenshot", shot, "--frames", "300"]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.DoesNotContain("built-in font", File.ReadAllText(CellarProcess.LogPath));
            Assert.True(DistinctColours(shot) >= 16, $"scene {buildIndex} drew a (nearly) blank picture in the middle of the screen");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    // The host's own overlays keep to the corners and edges, so the middle of the picture is the scene's.
    static int DistinctColours(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(Raylib.IsImageValid(image), $"{png} is not a readable PNG");
            var seen = new HashSet<int>();
            for (int y = image.Height / 6; y < image.Height * 2 / 3; y += 5)
                for (int x = image.Width / 5; x < image.Width * 4 / 5; x += 5)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add(c.R << 16 | c.G << 8 | c.B);
                }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

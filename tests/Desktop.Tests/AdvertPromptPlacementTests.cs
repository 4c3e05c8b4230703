using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The house's advert prompt, a card at an edge, covers nothing the player reads or presses: no objective,
/// hint, prompt, caption, dialog, key or on-screen control, at any common window shape.
/// </summary>
[Collection(ScriptStatics.Name)]
public class AdvertPromptPlacementTests
{
    // Everything under these is read or pressed, shown or not: the card must keep clear of each.
    static readonly string[] Kept =
    [
        "UI/Missions", "UI/Hints", "UI/Prompts", "UI/Captions", "UI/ItemDialog", "UI/Keypad", "UI/SafeDial",
        "UI/ActionButton", "UI/Joystick", "UI/PauseButton",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_card_overlaps_nothing_read_or_pressed(int width, int height)
    {
        ScriptStatics.Reset();
        var game = new Game();
        game.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        game.Scenes.LoadNow(0);
        (game.Screen.Width, game.Screen.Height) = (width, height);
        var scene = game.Scenes.Current!;
        var card = game.Ui.ScreenRect(scene.FindByPath("UI/AdDialog")!);

        var covered = new List<string>();
        foreach (var path in Kept)
            foreach (var element in Subtree(scene.FindByPath(path)!))
                if (Drawn(element) && Overlap(card, game.Ui.ScreenRect(element))) covered.Add(element.Path);

        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= width && card.Y + card.Height <= height, $"the card {card} is off the window");
        Assert.Empty(covered);
    }

    // Containers that only lay out their children draw nothing of their own.
    static bool Drawn(GameObject element) => element.GetComponent<Graphic>() != null || element.GetComponent<MovementStick>() != null;

    static IEnumerable<GameObject> Subtree(GameObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var below in Subtree(child)) yield return below;
    }

    static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

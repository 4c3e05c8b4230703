using Cellar.Engine.Runtime;

namespace Cellar.Scripts.Tests;

/// <summary>A scene list in the game's order (the house, the main screen, the end), with nothing in the scenes.</summary>
static class BuildIndices
{
    public static void ListScenes(this Stage stage) =>
        stage.Game.Scenes.Source = new SceneList().Add("house", _ => { }).Add("main", _ => { }).Add("end", _ => { });
}

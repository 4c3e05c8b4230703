using Cellar.Engine.Core;

namespace Cellar.Desktop;

/// <summary>The scenes the game plays, by build index.</summary>
static class Scenes
{
    public static ISceneSource Open(string contentRoot) => SampleScene.List();
}

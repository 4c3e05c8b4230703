using System.Reflection;
using Cellar.Engine.Content;
using Cellar.Scripts;

namespace Cellar.Desktop;

/// <summary>The scenes the game plays, by build index, from content/scenes.yaml.</summary>
static class Scenes
{
    /// <summary>The assemblies whose component types scene files may name.</summary>
    public static readonly Assembly[] ScriptAssemblies = [ScriptsAssembly.Assembly];

    public static ContentSceneSource Open(ContentRoot root, out IReadOnlyList<Problem> problems) =>
        ContentSceneSource.Open(root, new ComponentRegistry(ScriptAssemblies), out problems);
}

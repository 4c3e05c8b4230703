/*
 * Builds a throwaway content folder holding a scene list and one scene, and points a root,
 * registry and loader at it. Tests add files with Write, or write and load in one step with Scene.
 * Disposing it deletes the folder.
 */
using Cellar.Engine.Content;

namespace Cellar.Content.Tests;

/// <summary>A content folder in a temporary directory, with the test components registered.</summary>
sealed class TempContent : IDisposable
{
    public TempContent(string sceneList = "scenes:\n  0: scenes/a.yaml\n")
    {
        // Set first because Write resolves against it; the GUID keeps tests running at the same
        // time apart.
        Directory = Path.Combine(Path.GetTempPath(), "cellar-content-" + Guid.NewGuid().ToString("N"));
        Write("scenes.yaml", sceneList);
        Write("scenes/a.yaml", "objects:\n  - name: A\n");
        Root = new ContentRoot(Directory);
        Registry = new ComponentRegistry(typeof(Holder).Assembly);
        Loader = new SceneLoader(Root, Registry);
    }

    public string Directory { get; }
    public ContentRoot Root { get; }
    public ComponentRegistry Registry { get; }
    public SceneLoader Loader { get; }

    public string Write(string relative, string text)
    {
        string full = Path.Combine(Directory, relative);
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Writes a scene file and loads it.</summary>
    public LoadResult Scene(string text, string relative = "scenes/test.yaml") => Loader.LoadScene(Write(relative, text));

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException stays behind instead of failing
        // the test.
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}

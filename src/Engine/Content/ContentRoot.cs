namespace Cellar.Engine.Content;

/// <summary>
/// The content/ folder: where scenes, prefabs, clips and assets live. Every path a content file names is
/// relative to it and must stay inside it.
/// </summary>
public sealed class ContentRoot
{
    public const string FolderName = "content";
    public const string SceneListFile = "scenes.yaml";

    public ContentRoot(string directory)
    {
        Directory = Path.GetFullPath(directory);
    }

    /// <summary>Full path of the folder.</summary>
    public string Directory { get; }

    /// <summary>
    /// The content folder found upward from the program's own folder (a published game carries it beside
    /// the program), in the Resources folder of a macOS app the program is in, then from the current directory.
    /// </summary>
    public static ContentRoot? Find()
    {
        return FindUpwardFrom(AppContext.BaseDirectory)
            ?? InAppResources(AppContext.BaseDirectory)
            ?? FindUpwardFrom(System.IO.Directory.GetCurrentDirectory());
    }

    /// <summary>Name.app/Contents/Resources/content, for a program in Name.app/Contents/MacOS.</summary>
    static ContentRoot? InAppResources(string programFolder)
    {
        string candidate = Path.Combine(programFolder, "..", "Resources", FolderName);
        return File.Exists(Path.Combine(candidate, SceneListFile)) ? new ContentRoot(candidate) : null;
    }

    /// <summary>A folder named content holding scenes.yaml, in this folder or one above it.</summary>
    public static ContentRoot? FindUpwardFrom(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, SceneListFile))) return new ContentRoot(candidate);
        }
        return null;
    }

    /// <summary>The full form of a path given on a command line, or null when it can't name a file (empty, a null character).</summary>
    public static string? TryFullPath(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return null;
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException) { return null; }
    }

    /// <summary>
    /// The .yaml files below a folder, in ordinal order of their paths. Symbolic links are not followed
    /// (a linked file is listed, for the checker to refuse; a linked folder is reported), so a link loop can't trap the walk.
    /// </summary>
    public static List<string> YamlFilesBelow(string folder, ProblemList problems, Func<string, string> display)
    {
        var files = new List<string>();
        var pending = new Stack<DirectoryInfo>();
        pending.Push(new DirectoryInfo(folder));
        while (pending.TryPop(out var dir))
        {
            try
            {
                foreach (var entry in dir.EnumerateFileSystemInfos())
                {
                    if (entry is DirectoryInfo sub)
                    {
                        if (sub.LinkTarget == null) pending.Push(sub);
                        else problems.Error(display(sub.FullName), 0, 0, "a symbolic link; content may not use links");
                    }
                    else if (entry.Name.EndsWith(".yaml", StringComparison.Ordinal)) files.Add(entry.FullName);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Error(display(dir.FullName), 0, 0, "can't read: " + e.Message);
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Whether a path lies inside a folder, comparing whole path segments ("content-other" is not inside "content").</summary>
    public static bool IsInside(string folder, string path)
    {
        string full = Path.GetFullPath(path), root = Path.GetFullPath(folder);
        // Ended by a separator, as the file system's root ("/") already is.
        if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
        return full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>The path to show an author for a file: "content/..." inside this folder, else the path as given.</summary>
    public string Display(string fullPath)
    {
        string relative = Path.GetRelativePath(Directory, fullPath);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return fullPath;
        return FolderName + "/" + relative.Replace('\\', '/');
    }

    /// <summary>
    /// Resolves a path written in a content file ("sounds/click.wav"). Returns null and says why when the
    /// path is absolute, climbs out with "..", passes through a symbolic link, or names no file.
    /// </summary>
    public string? Resolve(string relative, out string? error)
    {
        error = null;
        if (relative.Length == 0)
        {
            error = "empty path";
            return null;
        }
        if (relative.AsSpan().IndexOfAnyInRange('\0', '\x1f') >= 0)
        {
            error = $"path '{relative}' holds a control character, which no content path may hold";
            return null;
        }
        if (Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\') || relative.Contains(':'))
        {
            error = $"path '{relative}' must be relative to content/";
            return null;
        }
        var parts = relative.Split('/', '\\');
        foreach (var part in parts)
        {
            if (part == "..")
            {
                error = $"path '{relative}' leaves content/";
                return null;
            }
        }
        string current = Directory;
        foreach (var part in parts)
        {
            if (part.Length == 0 || part == ".") continue;
            current = Path.Combine(current, part);
            FileSystemInfo info = System.IO.Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists)
            {
                error = $"missing file '{relative}' in content/";
                return null;
            }
            if (info.LinkTarget != null)
            {
                error = $"path '{relative}' goes through a symbolic link, which content may not use";
                return null;
            }
        }
        if (!File.Exists(current))
        {
            error = $"'{relative}' is a folder, not a file";
            return null;
        }
        return current;
    }
}

using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;
using Cellar.Engine.Rendering;

namespace Cellar.Tools;

/// <summary>What kind of content a file holds, told by its top-level key.</summary>
public enum ContentKind { Unknown, Scene, Prefab, Clips, SceneList, Scenario, Sounds, Strings }

/// <summary>Every problem found in the files checked, and how many files that was.</summary>
public sealed record CheckReport(IReadOnlyList<Problem> Problems, int FilesChecked)
{
    public int Errors => Problems.Count(p => p.IsError);
    public int Warnings => Problems.Count(p => !p.IsError);
}

/// <summary>Checks content files and folders without building a game: the author's "what is wrong here".</summary>
public sealed class ContentChecker
{
    readonly ContentRoot root;
    readonly SceneLoader loader;
    FontCharacters? font;
    string? fontProblem;
    English? english;
    FontMetrics? metrics;

    public ContentChecker(ContentRoot root, ComponentRegistry registry)
    {
        this.root = root;
        loader = new SceneLoader(root, registry);
    }

    /// <summary>Checks files and folders (every .yaml below a folder); no path checks all of content/.</summary>
    public CheckReport Check(IReadOnlyList<string> paths)
    {
        var problems = new ProblemList();
        var files = new List<string>();
        if (paths.Count == 0) paths = [root.Directory];
        foreach (var path in paths)
        {
            // A path that can't be resolved or doesn't exist becomes an error without a position,
            // and the remaining paths are still checked. A file named directly is taken whatever
            // its extension.
            string? full = ContentRoot.TryFullPath(path);
            if (full != null && Directory.Exists(full)) files.AddRange(ContentRoot.YamlFilesBelow(full, problems, root.Display));
            else if (full != null && File.Exists(full)) files.Add(full);
            else problems.Error(path.Length == 0 ? "''" : path, 0, 0, "no such file or folder");
        }
        var checkedFiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files) CheckFile(file, problems, checkedFiles);
        return new CheckReport(problems.All, checkedFiles.Count);
    }

    /// <summary>The kind of a content file by its top-level key; Unknown when it has none of them.</summary>
    public static ContentKind KindOf(YamlNode root)
    {
        if (root is not YamlMappingNode map) return ContentKind.Unknown;
        if (map.Children.ContainsKey("objects")) return ContentKind.Scene;
        if (map.Children.ContainsKey("object")) return ContentKind.Prefab;
        if (map.Children.ContainsKey("clips")) return ContentKind.Clips;
        if (map.Children.ContainsKey("steps")) return ContentKind.Scenario;
        if (map.Children.ContainsKey("scenes")) return ContentKind.SceneList;
        if (map.Children.ContainsKey("sounds")) return ContentKind.Sounds;
        if (map.Children.ContainsKey(EnglishTable.TopKey)) return ContentKind.Strings;
        return ContentKind.Unknown;
    }

    void CheckLoaded(string full, string display, LoadResult loaded, ProblemList problems)
    {
        problems.AddRange(loaded.Problems);
        CoplanarFaces.Check(loaded, problems);
        CheckGlyphs(display, loaded.Texts, problems);
        CheckEnglish(full, display, loaded.Texts, problems);
    }

    /// <summary>A scene's English must fit its boxes; a prefab's boxes are known only in the scene that places it.</summary>
    void CheckScene(string full, string display, LoadResult loaded, ProblemList problems)
    {
        CheckLoaded(full, display, loaded, problems);
        if (font == null) return;
        try { metrics ??= FontMetrics.Read(File.ReadAllBytes(Path.Combine(root.Directory, FontCharacters.GameFont))); }
        catch (InvalidDataException e)
        {
            problems.Warning(ContentRoot.FolderName + "/" + FontCharacters.GameFont, 0, 0, $"the font's widths can't be read ({e.Message}); the English is not measured against its boxes");
            return;
        }
        EnglishFit.Check(loaded, english!, metrics, display, problems);
    }

    /// <summary>
    /// Every text with Chinese in it needs its English in the strings table, or an English player reads Chinese.
    /// A text is reported where the file writes it; one the file takes from a prefab, by the prefab's own check.
    /// </summary>
    void CheckEnglish(string full, string display, IReadOnlyCollection<string> texts, ProblemList problems)
    {
        english ??= new English(EnglishTable.Read(root, new ProblemList()));
        string[]? lines = null;
        foreach (var text in texts)
        {
            if (english.Of(text) != null) continue;
            lines ??= File.ReadAllLines(full);
            string first = text.Split('\n')[0];
            int line = Array.FindIndex(lines, l => l.Contains(first, StringComparison.Ordinal));
            if (line < 0) continue;
            int column = lines[line].IndexOf(first, StringComparison.Ordinal) + 1;
            problems.Warning(display, line + 1, column, $"'{text.ReplaceLineEndings(" / ")}' has no English in {ContentRoot.FolderName}/{EnglishTable.File}");
        }
    }

    /// <summary>Every character a file's texts use must be in the game's font, or it draws as a box.</summary>
    void CheckGlyphs(string display, IReadOnlyCollection<string> texts, ProblemList problems)
    {
        if (font == null && fontProblem == null)
        {
            try { font = FontCharacters.Read(Path.Combine(root.Directory, FontCharacters.GameFont)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { fontProblem = e.Message; }
        }
        if (fontProblem != null)
        {
            // The remembered failure is added again for each scene or prefab checked, since none
            // of their texts can be compared.
            problems.Error(ContentRoot.FolderName + "/" + FontCharacters.GameFont, 0, 0, $"the game's font can't be read: {fontProblem}");
            return;
        }
        var missing = font!.Missing(texts);
        if (missing.Count > 0)
            problems.Error(display, 0, 0, $"the font {ContentRoot.FolderName}/{FontCharacters.GameFont} lacks {string.Join(" ", missing)}; rebuild it with tools/build-font.py");
    }

    void CheckFile(string full, ProblemList problems, HashSet<string> done)
    {
        if (!done.Add(full)) return;
        var display = root.Display(full);
        if (new FileInfo(full).LinkTarget != null)
        {
            problems.Error(display, 0, 0, "a symbolic link; content may not use links");
            return;
        }
        var own = new ProblemList();
        var file = YamlFile.Read(full, display, own);
        if (file == null)
        {
            problems.AddRange(own.All);
            return;
        }
        switch (KindOf(file.Root))
        {
            case ContentKind.Scene: CheckScene(full, display, loader.LoadScene(file), problems); break;
            case ContentKind.Prefab: CheckLoaded(full, display, loader.LoadPrefab(file), problems); break;
            case ContentKind.Clips: new ClipReader(problems).Read(file); break;
            case ContentKind.Sounds: SoundLibrary.Read(file, root, problems); break;
            case ContentKind.Strings: CheckGlyphs(display, EnglishTable.Read(file, problems).Values, problems); break;
            case ContentKind.Scenario: problems.AddRange(ScenarioReader.Check(file, Path.GetDirectoryName(full)!, loader)); break;
            case ContentKind.SceneList:
                var catalog = SceneCatalog.Read(root, file, problems);
                foreach (var entry in catalog.Entries) CheckFile(entry.File, problems, done);
                break;
            default:
                problems.Error(display, 1, 1, "not a content file: its top level needs objects (a scene), object (a prefab), clips, scenes (the scene list), sounds (the sound library), english (the strings table) or steps (a scenario)");
                break;
        }
    }
}

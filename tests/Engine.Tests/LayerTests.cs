using System.Text.RegularExpressions;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Tests;

/// <summary>
/// The engine's folders use only what docs/architecture.md allows each: its folders table, read here, is
/// the rule. A file uses a folder by a using through which it names one of that folder's types, or by a
/// qualified name; a using through which it names nothing counts as using the whole folder.
/// </summary>
public class LayerTests
{
    static readonly string Root = Path.GetDirectoryName(ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)!.Directory)!;
    static readonly string EngineFolder = Path.Combine(Root, "src", "Engine");

    // The engine's type names by folder (a folder's namespace is Cellar.Engine.<folder>).
    static readonly ILookup<string, string> TypesIn = typeof(Game).Assembly.GetTypes()
        .Where(t => !t.IsNested && t.Namespace?.StartsWith("Cellar.Engine.") == true && !t.Name.StartsWith('<'))
        .ToLookup(t => t.Namespace!["Cellar.Engine.".Length..], t => t.Name.Split('`')[0]);

    // The folders table's rows, in order: a folder or a file, and the names its "may use" cell allows.
    static readonly List<(string Who, string[] MayUse)> Rows = Regex.Matches(
            File.ReadAllText(Path.Combine(Root, "docs", "architecture.md")).Split("\n## ").Single(s => s.StartsWith("The engine's folders")),
            @"^\| `([\w/.]+)` \|[^\n]*\|([^|\n]*)\|$", RegexOptions.Multiline)
        .Select(m => (m.Groups[1].Value, Regex.Matches(m.Groups[2].Value, @"`([\w.]+)`").Select(n => n.Groups[1].Value).ToArray()))
        .ToList();

    [Fact]
    public void The_table_has_a_row_for_each_engine_folder_and_a_folder_uses_whole_only_folders_before_it()
    {
        var folders = Rows.Where(r => !r.Who.Contains('/')).ToList();
        var onDisk = Directory.GetDirectories(EngineFolder).Select(Path.GetFileName).Where(d => d is not ("bin" or "obj"));
        Assert.Equal(onDisk.Order(), folders.Select(f => f.Who).Order());
        for (int i = 0; i < folders.Count; i++)
            foreach (var used in folders[i].MayUse.Where(u => !u.Contains('.')))
                Assert.True(folders.Take(i).Any(f => f.Who == used), $"{folders[i].Who} may use {used}, which stands after it");
    }

    [Fact]
    public void Every_engine_file_uses_only_what_its_folder_and_its_own_row_allow()
    {
        var faults = new List<string>();
        foreach (var path in Directory.EnumerateFiles(EngineFolder, "*.cs", SearchOption.AllDirectories))
        {
            string file = Path.GetRelativePath(EngineFolder, path).Replace('\\', '/');
            string folder = file.Split('/')[0];
            if (!file.Contains('/') || folder is "bin" or "obj") continue;
            var allowed = Rows.Where(r => r.Who == folder || r.Who == file).SelectMany(r => r.MayUse).ToHashSet();
            foreach (var (used, type) in References(File.ReadAllText(path)))
                if (used != folder && !allowed.Contains(used) && !allowed.Contains($"{used}.{type}"))
                    faults.Add($"{file} uses {used}{(type == null ? "" : "." + type)}");
        }
        Assert.Empty(faults.Distinct());
    }

    // Each (folder, type) a source names through a using or by a qualified name; (folder, null) for a using
    // through which it names nothing.
    static IEnumerable<(string Folder, string? Type)> References(string source)
    {
        string code = Regex.Replace(source, "//.*", "");
        var usings = Regex.Matches(code, @"^using (?:\w+ = )?Cellar\.Engine\.(\w+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        code = Regex.Replace(code, "^using .*$", "", RegexOptions.Multiline).Replace("Cellar.Engine.", "");
        foreach (Match m in Regex.Matches(code, @"(?<![\w.])(\w+)\.([A-Z]\w*)"))
            if (TypesIn[m.Groups[1].Value].Contains(m.Groups[2].Value)) yield return (m.Groups[1].Value, m.Groups[2].Value);
        foreach (var folder in usings)
        {
            var named = TypesIn[folder].Where(t => Regex.IsMatch(code, $@"(?<![\w.]){t}\b")).ToList();
            if (named.Count == 0) yield return (folder, null);
            foreach (var t in named) yield return (folder, t);
        }
    }
}

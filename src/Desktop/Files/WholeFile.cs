namespace Cellar.Desktop.Files;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it, flushed to disk, then renamed over
/// it, so a write that fails part way (a full disk, a kill) leaves the old file as it was, or none, and no
/// temporary file behind. A path that is a link is written through it, beside the link's final target, so
/// the link stays and points at the new contents.
/// </summary>
static class WholeFile
{
    /// <summary>
    /// Writes the file (its folder made when missing) by handing the temporary file's stream to `fill`;
    /// returns the problem when it could not.
    /// </summary>
    public static string? Write(string path, Action<Stream> fill)
    {
        string target;
        try { target = FinalTarget(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        string temporary = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fill(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DeleteQuietly(temporary);
            return e.Message;
        }
    }

    /// <summary>The full path a write to `path` lands on: the final target of a link, else the path itself.</summary>
    static string FinalTarget(string path)
    {
        var file = new FileInfo(Path.GetFullPath(path));
        return file.LinkTarget == null ? file.FullName : file.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? file.FullName;
    }

    static void DeleteQuietly(string temporary)
    {
        // A temporary path taken by a folder (or anything not ours) is left alone.
        if (!File.Exists(temporary)) return;
        try { File.Delete(temporary); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/*
 * Exercises SafeFile against real file system objects: folders, pipes, devices, missing files and
 * files around the size limit. The tests work in a temporary folder of their own, filled by Write
 * and Fifo and removed by Dispose. The last test goes further and runs a scene whose file is a
 * pipe, to see the refusal reach the tool's output.
 */
using System.Diagnostics;
using Cellar.Engine.Content;

namespace Cellar.Content.Tests;

/// <summary>Only regular files are read, never past their limit; anything else is refused at once, saying what it is.</summary>
public sealed class SafeFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cellar-safefile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Creates the pipe with the external mkfifo command and waits for it to exit, so the path
    /// exists on return. Callers check for Linux first.
    /// </summary>
    string Fifo()
    {
        string path = Path.Combine(folder, "pipe");
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("missing", "file not found")]
    [InlineData("fifo", "is not a regular file (it is a device, a pipe or a socket)")]
    [InlineData("/dev/zero", "is not a regular file (it is a device, a pipe or a socket)")]
    [InlineData("/dev/urandom", "is not a regular file (it is a device, a pipe or a socket)")]
    [InlineData("large", "file is 11 bytes; the limit is 10")]
    public async Task Refuses_what_is_not_a_small_regular_file_at_once(string what, string error)
    {
        // Elsewhere the test returns early and counts as passed, because mkfifo and the /dev paths
        // are needed.
        if (!OperatingSystem.IsLinux()) return;
        string path = what switch
        {
            "folder" => folder,
            "missing" => Path.Combine(folder, "none.yaml"),
            "fifo" => Fifo(),
            "large" => Write("large.yaml", "12345678901"),
            _ => what,
        };
        // Opening a pipe that has no writer can block for good. Reading on another thread lets
        // WaitAsync fail the test after ten seconds instead of hanging the run.
        var (bytes, refusal) = await Task.Run(() => (SafeFile.ReadBytes(path, 10, out string? e), e)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(bytes);
        Assert.Equal(error, refusal);
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("fifo", "is not a regular file (it is a device, a pipe or a socket)")]
    [InlineData("/dev/null", "is not a regular file (it is a device, a pipe or a socket)")]
    [InlineData("missing", null)]
    [InlineData("regular", null)]
    public void A_file_is_written_only_where_nothing_but_a_regular_file_stands(string what, string? refusal)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = what switch
        {
            "folder" => folder,
            "fifo" => Fifo(),
            "missing" => Path.Combine(folder, "new.yaml"),
            "regular" => Write("old.yaml", "a: 1"),
            _ => what,
        };
        // A null refusal means writing may go ahead, which holds both for a new path and for an
        // existing regular file.
        Assert.Equal(refusal, SafeFile.WriteRefusal(path));
    }

    [Fact]
    public void Reads_a_regular_file_up_to_its_limit_and_drops_the_byte_order_mark()
    {
        // The mark takes 3 bytes in UTF-8 and the text 4, so the file is exactly 7 bytes: the
        // limit is inclusive and counts the mark, though the returned text lacks it.
        string path = Write("ok.yaml", "\uFEFFa: 1");
        Assert.Equal("a: 1", SafeFile.ReadText(path, 7, out string? error));
        Assert.Null(error);
    }

    [Fact]
    public async Task A_scene_path_that_is_a_pipe_is_reported_where_it_is_named()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var content = new TempContent();
        File.Delete(Path.Combine(content.Directory, "scenes/a.yaml"));
        // The pipe takes the place of the scene file at build index 0, the one the run below
        // opens.
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(content.Directory, "scenes/a.yaml")])) mkfifo.WaitForExit();
        var output = new StringWriter();

        int code = await Task.Run(() => Cellar.Tools.ContentCommands.RunScene(0, 1, output, [typeof(Holder).Assembly], content.Directory)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, code);
        Assert.Contains("content/scenes/a.yaml: is not a regular file", output.ToString());
    }

    string Write(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}

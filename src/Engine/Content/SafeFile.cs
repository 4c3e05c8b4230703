using System.Runtime.InteropServices;
using System.Text;

namespace Cellar.Engine.Content;

/// <summary>
/// Reads a file only when it is a regular file, and never more than a limit: a folder, a device, a pipe
/// or a socket is refused at once (a pipe would block forever, a device could stream without end), and
/// the error says in plain words what the path is.
/// </summary>
public static partial class SafeFile
{
    public const string NotFound = "file not found";

    /// <summary>The whole file, or null and why not.</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string? error)
    {
        error = Refusal(path);
        if (error != null) return null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                error = $"file is {length} bytes; the limit is {maxBytes}";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var bytes = ReadAtMost(stream, maxBytes + 1);
            if (bytes.Length <= maxBytes) return bytes;
            error = $"file grew past the limit of {maxBytes} bytes while it was read";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "can't read: " + e.Message;
        }
        return null;
    }

    /// <summary>The whole file as text (UTF-8 unless it starts with another encoding's byte order mark), or null and why not.</summary>
    public static string? ReadText(string path, long maxBytes, out string? error)
    {
        var bytes = ReadBytes(path, maxBytes, out error);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Why the path can't be read as a file (missing, a folder, not a regular file), or null when it can.</summary>
    public static string? Refusal(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return NotFound;
        return Kind(path) switch
        {
            FileKind.Regular or FileKind.Unknown => null,
            FileKind.Missing => NotFound,
            _ => "is not a regular file (it is a device, a pipe or a socket)",
        };
    }

    /// <summary>
    /// Why a file can't be written at the path (a folder, a device, a pipe or a socket is there: a pipe
    /// would block the writer until something reads it), or null when a file can be made or replaced there.
    /// </summary>
    public static string? WriteRefusal(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        return File.Exists(path) && Kind(path) == FileKind.Other ? "is not a regular file (it is a device, a pipe or a socket)" : null;
    }

    static byte[] ReadAtMost(Stream stream, long limit)
    {
        var kept = new MemoryStream();
        var buffer = new byte[81920];
        while (kept.Length < limit)
        {
            int read = stream.Read(buffer, 0, (int)System.Math.Min(buffer.Length, limit - kept.Length));
            if (read == 0) break;
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    enum FileKind { Regular, Other, Missing, Unknown }

    const int TypeMask = 0xF000, RegularType = 0x8000;

    /// <summary>The file's type from the system (following links); Unknown where this system isn't asked.</summary>
    static FileKind Kind(string path)
    {
        var buffer = new byte[512];
        int mode;
        if (OperatingSystem.IsLinux())
        {
            // statx's record has one layout on every architecture; the mode is the 16 bits at byte 28.
            const int AtCurrentFolder = -100, StatxType = 0x1;
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return FileKind.Missing;
            mode = BitConverter.ToUInt16(buffer, 28);
        }
        else if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64)
        {
            // The 64-bit-inode stat record: a 32-bit device number, then the 16-bit mode.
            if (MacStat(path, buffer) != 0) return FileKind.Missing;
            mode = BitConverter.ToUInt16(buffer, 4);
        }
        else return FileKind.Unknown;
        return (mode & TypeMask) == RegularType ? FileKind.Regular : FileKind.Other;
    }

    // libc by its file's name on Linux: for the bare name the runtime tries other files first.
    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte[] record);

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MacStat(string path, byte[] record);
}

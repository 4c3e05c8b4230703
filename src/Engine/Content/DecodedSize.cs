using System.Buffers.Binary;

namespace Cellar.Engine.Content;

/// <summary>
/// What a picture or a sound will take once decoded, read from its header before any decoding, and refused
/// past a limit: a small file can declare a huge picture (a 16384-pixel-square PNG compresses to under 1 MB)
/// or a sound far longer than the bytes it holds, and the decoder would allocate all of it.
/// </summary>
public static class DecodedSize
{
    public const int MaxPictureSide = 8192;
    public const long MaxPicturePixels = 4096 * 4096;
    public const int MaxSoundSeconds = 600;

    /// <summary>Why a picture's declared size is refused, or null. PNG, QOI and GIF headers are read; other formats pass.</summary>
    public static string? PictureRefusal(ReadOnlySpan<byte> file)
    {
        if (Dimensions(file) is not var (width, height)) return null;
        if (width <= MaxPictureSide && height <= MaxPictureSide && width * height <= MaxPicturePixels) return null;
        return $"picture is {width}x{height}; the limit is {MaxPictureSide} a side and {MaxPicturePixels} pixels";
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    static (long Width, long Height)? Dimensions(ReadOnlySpan<byte> file)
    {
        if (file.Length >= 24 && file[..8].SequenceEqual(PngSignature) && file[12..16].SequenceEqual("IHDR"u8))
            return (BinaryPrimitives.ReadUInt32BigEndian(file[16..]), BinaryPrimitives.ReadUInt32BigEndian(file[20..]));
        if (file.Length >= 14 && file[..4].SequenceEqual("qoif"u8))
            return (BinaryPrimitives.ReadUInt32BigEndian(file[4..]), BinaryPrimitives.ReadUInt32BigEndian(file[8..]));
        if (file.Length >= 10 && file[..3].SequenceEqual("GIF"u8))
            return (BinaryPrimitives.ReadUInt16LittleEndian(file[6..]), BinaryPrimitives.ReadUInt16LittleEndian(file[8..]));
        return null;
    }

    /// <summary>
    /// Why a WAV file's declared sound is refused (its data chunk claims more bytes than the file holds, or
    /// lasts past the limit), or null. Files that are not RIFF WAVE pass, for their decoder to judge.
    /// </summary>
    public static string? SoundRefusal(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8)) return null;
        long bytesPerSecond = 0;
        for (long at = 12; at + 8 <= file.Length;)
        {
            var id = file.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file[(int)(at + 4)..]);
            long body = at + 8, held = file.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && held >= 16)
                bytesPerSecond = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[(int)(body + 4)..]) * BinaryPrimitives.ReadUInt16LittleEndian(file[(int)(body + 12)..]);
            else if (id.SequenceEqual("data"u8))
            {
                if (size > held) return $"sound declares {size} bytes of samples but the file holds {held}";
                if (bytesPerSecond > 0 && size / bytesPerSecond > MaxSoundSeconds)
                    return $"sound lasts {size / bytesPerSecond} s; the limit is {MaxSoundSeconds} s";
                return null;
            }
            // Chunks are padded to an even length.
            at = body + size + (size & 1);
        }
        return null;
    }
}

/*
 * Checks the size limits on pictures and sounds, and the test for a path lying inside a folder.
 * Png, Qoi and Wav build files by hand with just enough header to declare a size, so a huge
 * picture costs a few bytes to test. DecodedSize answers null for a file it accepts and a message
 * for one it refuses, and the tests compare that message word for word. The shipped content goes
 * through the same checks.
 */
using System.Buffers.Binary;
using Cellar.Engine.Content;

namespace Cellar.Content.Tests;

/// <summary>A picture's or a sound's decoded size is judged from its header, before a decoder allocates it.</summary>
public class DecodedSizeTests
{
    /// <summary>
    /// 33 bytes are the 8-byte signature and one IHDR chunk: 4 of length, 4 of type, 13 of data and
    /// 4 of checksum, which stay zero.
    /// </summary>
    static byte[] Png(uint width, uint height)
    {
        var file = new byte[33];
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8];
        header.CopyTo(file, 0);
        // Width starts at 16, after the signature, length and type (8 + 4 + 4); both sizes are
        // big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(20), height);
        return file;
    }

    /// <summary>
    /// 22 bytes are QOI's 14-byte header and 8 more for its end marker; only the magic and the two
    /// sizes are filled in.
    /// </summary>
    static byte[] Qoi(uint width, uint height)
    {
        var file = new byte[22];
        "qoif"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), width);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), height);
        return file;
    }

    /// <summary>A WAV of 16-bit mono at a rate, with a chunk before the samples, declaring `declared` bytes and holding `held`.</summary>
    public static byte[] Wav(int rate, uint declared, int held)
    {
        var file = new List<byte>();
        void Add(ReadOnlySpan<byte> bytes) => file.AddRange(bytes.ToArray());
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); Add(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); Add(b); }
        Add("RIFF"u8); U32(0); Add("WAVE"u8);
        // The chunk declares 3 bytes but takes 4, as RIFF pads odd chunks to an even length. A
        // reader that skips only 3 would miss the chunks after it.
        Add("LIST"u8); U32(3); Add("abc\0"u8);
        // PCM, one channel, the rate, bytes a second (rate * 2), 2 bytes a sample frame, 16 bits.
        Add("fmt "u8); U32(16); U16(1); U16(1); U32((uint)rate); U32((uint)rate * 2); U16(2); U16(16);
        Add("data"u8); U32(declared); Add(new byte[held]);
        return [.. file];
    }

    /// <summary>
    /// The two limits are tried apart: 8193x1 breaks only the side limit, and 8192x4097 only the
    /// pixel limit, with 33562624 pixels. 4096x4096 is exactly 16777216 and passes. An unknown
    /// format gives null, not a refusal.
    /// </summary>
    public static TheoryData<string, byte[], string?> Files => new()
    {
        { "a shipped-size picture", Png(1024, 1024), null },
        { "the largest square", Png(4096, 4096), null },
        { "a huge square", Png(16384, 16384), "picture is 16384x16384; the limit is 8192 a side and 16777216 pixels" },
        { "a long strip", Png(8193, 1), "picture is 8193x1; the limit is 8192 a side and 16777216 pixels" },
        { "too many pixels", Png(8192, 4097), "picture is 8192x4097; the limit is 8192 a side and 16777216 pixels" },
        { "a huge QOI", Qoi(60000, 60000), "picture is 60000x60000; the limit is 8192 a side and 16777216 pixels" },
        { "not a picture it knows", "BM\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0"u8.ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_picture_is_refused_past_its_limits_from_its_header(string what, byte[] file, string? refusal) =>
        Assert.True(refusal == DecodedSize.PictureRefusal(file), what);

    /// <summary>
    /// A rate of 1 makes long sounds small: at 2 bytes a second, 1202 bytes last 601 s and are
    /// refused, while 1200 last exactly 600 s and pass.
    /// </summary>
    [Theory]
    [InlineData(48000, 9600u, 9600, null)]
    [InlineData(48000, 0xFFFFFFF0u, 160_000, "sound declares 4294967280 bytes of samples but the file holds 160000")]
    [InlineData(1, 1202u, 1202, "sound lasts 601 s; the limit is 600 s")]
    [InlineData(1, 1200u, 1200, null)]
    public void A_WAV_is_refused_when_it_declares_more_than_it_holds_or_lasts_past_the_limit(int rate, uint declared, int held, string? refusal) =>
        Assert.Equal(refusal, DecodedSize.SoundRefusal(Wav(rate, declared, held)));

    [Fact]
    public void Every_shipped_picture_and_sound_is_within_the_limits()
    {
        var root = ContentRoot.Find()!;
        foreach (var file in Directory.GetFiles(root.Directory, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".png") || f.EndsWith(".wav")))
        {
            var bytes = File.ReadAllBytes(file);
            // Each file goes through both checks, which works because a check returns null for a
            // format that isn't its own.
            Assert.True(DecodedSize.PictureRefusal(bytes) == null && DecodedSize.SoundRefusal(bytes) == null, file);
        }
    }

    /// <summary>
    /// A bare prefix test would let 'content-other' into 'content'. The folder is not inside
    /// itself, '..' is resolved before comparing, and a folder that already ends in a slash, the
    /// root included, still works.
    /// </summary>
    [Theory]
    [InlineData("/game/content", "/game/content/textures/a.png", true)]
    [InlineData("/game/content/", "/game/content/a.png", true)]
    [InlineData("/game/content", "/game/content-other/a.png", false)]
    [InlineData("/game/content", "/game/contents", false)]
    [InlineData("/game/content", "/game/content", false)]
    [InlineData("/game/content", "/game/content/../a.png", false)]
    [InlineData("/", "/a.yaml", true)]
    [InlineData("/", "/", false)]
    public void A_path_is_inside_a_folder_only_by_whole_segments(string folder, string path, bool inside) =>
        Assert.Equal(inside, ContentRoot.IsInside(folder, path));
}

/*
 * Writes small WAV files into a temporary folder of its own and asks a SoundCache rooted at that
 * folder's content directory for them. Both cases must give a null clip and a log line with the
 * exact warning, and Dispose removes the folder after each case.
 */
using System.Buffers.Binary;
using Cellar.Desktop.Sound;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>A sound file is read only from inside content/, and only when its header declares a sound of sane size.</summary>
public sealed class SoundFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cellar-sounds-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // 16-bit mono at 48 kHz, its data chunk declaring `declared` bytes and holding `held`.
    static byte[] Wav(uint declared, int held)
    {
        // The 44 bytes are the usual WAV header; the samples after it stay zero.
        var file = new byte[44 + held];
        "RIFF\0\0\0\0WAVEfmt \x10\0\0\0\x01\0\x01\0"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(24), 48000);
        // Bytes per second: 48000 samples of 2 bytes each.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(28), 96000);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), 16);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), declared);
        return file;
    }

    [Theory]
    [InlineData("../content-other/tone.wav", "sound '../content-other/tone.wav' is not a file below content/; it stays silent")]
    [InlineData("sounds/huge.wav", "sound 'sounds/huge.wav' could not be read (sound declares 4294967280 bytes of samples but the file holds 9600); it stays silent")]
    public void A_file_outside_content_or_declaring_a_huge_sound_stays_silent_saying_which_file(string name, string warning)
    {
        Directory.CreateDirectory(Path.Combine(folder, "content", "sounds"));
        // This name begins with "content" too, so comparing paths as bare text prefixes would let
        // it through.
        Directory.CreateDirectory(Path.Combine(folder, "content-other"));
        // A well-formed file that exists, so only its place can be the reason for refusing it.
        File.WriteAllBytes(Path.Combine(folder, "content-other", "tone.wav"), Wav(9600, 9600));
        // 0xFFFFFFF0 is the 4294967280 bytes named in the warning, against 9600 held.
        File.WriteAllBytes(Path.Combine(folder, "content", "sounds", "huge.wav"), Wav(0xFFFFFFF0, 9600));
        var game = new Game();

        var clip = new SoundCache(new ContentRoot(Path.Combine(folder, "content")), game.Log).Get(name);

        Assert.Null(clip);
        Assert.Contains(warning, game.Log.Lines.Select(l => l.Text));
    }
}

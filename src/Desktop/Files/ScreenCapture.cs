using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cellar.Desktop.Files;

/// <summary>
/// Saves what the window shows as a PNG. raylib's own F12 capture (which would write a second picture
/// into the working folder) is turned off: raylib saves files only through a callback that refuses.
/// </summary>
static unsafe class ScreenCapture
{
    /// <summary>Before the window opens.</summary>
    public static void TurnOffRaylibsOwn() => Raylib.SetSaveFileDataCallback(&Refuse);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static CBool Refuse(sbyte* fileName, void* data, int size) => false;

    /// <summary>Saves the last drawn frame (call after EndDrawing); returns the problem when it could not.</summary>
    public static string? Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* extension = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (png == null) return "the picture could not be encoded";
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            // Whole or not at all: a full disk leaves no empty picture behind.
            return WholeFile.Write(path, stream => stream.Write(bytes));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

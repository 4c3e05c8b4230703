/*
 * Draws a panel of diagnostic text rows at the window's top left. The host calls Draw only while
 * Shown is set, after the scene and interface, so the draw counts are already in. Rows share one
 * char buffer: each is composed, then passed to Line, which draws it and moves y down, so a row
 * must be drawn before the next is written.
 */
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Text;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Runtime;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Cellar.Desktop;

/// <summary>F3: frame time, draw calls, the shown zones (also drawn as wire boxes) and the last log lines.</summary>
sealed class DebugOverlay
{
    const int LogLinesShown = 8;
    const float Size = 16;

    readonly TextRenderer text;
    readonly char[] buffer = new char[256];
    float smoothedMs;

    public DebugOverlay(TextRenderer text) => this.text = text;

    public bool Shown { get; set; }

    public void Draw(Game game, Frame frame, int interfaceDrawCalls, float deltaTime)
    {
        // Moves a tenth of the way to the new frame time: from 0, steady 20 ms frames read 2, then
        // 3.8.
        smoothedMs += (deltaTime * 1000f - smoothedMs) * 0.1f;
        int width = Raylib.GetScreenWidth();
        Raylib.DrawRectangle(8, 8, Math.Min(width - 16, 760), (int)(Size * 1.2f * (4 + LogLinesShown)) + 12, new Raylib_cs.Color(0, 0, 0, 170));
        float y = 14;
        Line(Compose(buffer, $"frame {smoothedMs:0.00} ms   draw calls {frame.Scene.DrawCalls + interfaceDrawCalls}   lights {frame.Contents.Lights.Count}"), ref y, Raylib_cs.Color.White);
        var scene = game.Scenes.Current;
        Line(Compose(buffer, $"scene {scene?.BuildIndex ?? -1} {scene?.Name}   shown zones {frame.Contents.Zones.Count}   redrawn: shadow tiles {frame.Scene.ShadowRedraws}, light charts {frame.Scene.ChartRedraws}"), ref y, Raylib_cs.Color.White);
        int n = 0;
        var zones = frame.Contents.Zones;
        var row = buffer.AsSpan();
        int used = 0;
        // Stopping at 216 used leaves room: from 215, the separator makes 217 and the name gets at
        // most 35 characters, ending at 252 of 256.
        for (int i = 0; i < zones.Count && used < row.Length - 40; i++, n++)
        {
            var name = zones[i].GameObject.Name.AsSpan();
            if (used > 0) { row[used++] = ','; row[used++] = ' '; }
            int take = Math.Min(name.Length, row.Length - used - 4);
            name[..take].CopyTo(row[used..]);
            used += take;
        }
        Line(row[..used], ref y, new Raylib_cs.Color(140, 255, 160, 255));
        y += 4;
        var lines = game.Log.Lines;
        // With 20 log lines this runs from 12 to 19, oldest first; with fewer than 8 it starts at
        // 0.
        for (int i = Math.Max(0, lines.Count - LogLinesShown); i < lines.Count; i++)
        {
            var colour = lines[i].Level switch
            {
                LogLevel.Error => new Raylib_cs.Color(255, 120, 110, 255),
                LogLevel.Warning => new Raylib_cs.Color(255, 220, 120, 255),
                _ => new Raylib_cs.Color(220, 220, 220, 255),
            };
            Line(Compose(buffer, $"{lines[i].Time,8:0.00}  {lines[i].Text}"), ref y, colour);
        }
    }

    // Formats into the overlay's own buffer: no strings are made per frame.
    static ReadOnlySpan<char> Compose(Span<char> destination,
        [InterpolatedStringHandlerArgument("destination")] ref MemoryExtensions.TryWriteInterpolatedStringHandler handler)
    {
        // The handler has already formatted into destination by now; TryWrite reports the length,
        // or 0 when the text did not fit, which gives an empty row.
        destination.TryWrite(ref handler, out int written);
        return destination[..written];
    }

    void Line(ReadOnlySpan<char> s, ref float y, Raylib_cs.Color colour)
    {
        text.Draw(s, new Rectangle(16, y, 744, Size * 1.2f), Size, TextAlign.Left, 0, false, colour);
        y += Size * 1.2f;
    }

}

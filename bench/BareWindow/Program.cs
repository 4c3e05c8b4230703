using System.Globalization;
using Raylib_cs;

// A Raylib-cs program at its barest: a window the size of the game's, one cleared frame, then the wall-clock
// time it was drawn on standard output (the start-up benchmark's yardstick).
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.WriteLine(DateTime.Now.ToString("O", CultureInfo.InvariantCulture));
Raylib.CloseWindow();

namespace Cellar.Tools.Flashes;

public enum FlashKind { General, Red }

/// <summary>A field of view on the frame, in pixels from its top left corner.</summary>
public readonly record struct FlashField(int X, int Y, int Width, int Height);

/// <summary>A one-second window that failed: from the first frame's time to the last's, the field where
/// the most cells flashed too often, and the share of that field they cover.</summary>
public readonly record struct FlashWindow(FlashKind Kind, double Start, double End, FlashField Field, double Share);

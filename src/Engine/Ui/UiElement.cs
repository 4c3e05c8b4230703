using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>
/// A shown object of a canvas as laid out this frame: its rectangle in screen pixels and the canvas's
/// scale factor (font sizes and reference-pixel offsets multiply by it).
/// </summary>
public readonly record struct UiElement(GameObject Object, Rect Rect, float Scale, Canvas Canvas, bool TakesPointers);

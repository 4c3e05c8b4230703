namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// Places rectangles in a square picture left to right in rows, a new row above the tallest of the last
/// one; nothing is ever taken back but all at once. Enough for the faces of one scene, packed once as they
/// first show.
/// </summary>
sealed class ChartPacker(int size)
{
    int x, y, rowHeight;

    public int Size => size;

    /// <summary>The lower left corner of a free place of this size, or false when the picture is full.</summary>
    public bool TryPlace(int width, int height, out int atX, out int atY)
    {
        (atX, atY) = (0, 0);
        if (width > size || height > size) return false;
        if (x + width > size) (x, y, rowHeight) = (0, y + rowHeight, 0);
        if (y + height > size) return false;
        (atX, atY) = (x, y);
        x += width;
        rowHeight = Math.Max(rowHeight, height);
        return true;
    }

    public void Clear() => (x, y, rowHeight) = (0, 0, 0);
}

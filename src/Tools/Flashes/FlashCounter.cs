namespace Cellar.Tools.Flashes;

/// <summary>
/// Counts flashes in a run of frames, one second at a time, as the accessibility guidelines measure them:
/// a flash is a pair of opposing changes of relative luminance of a tenth of the maximum or more where the
/// darker state is below 0.8, or of the red measure of a saturated red by 20 or more. A one-second window
/// fails when more than three flashes (more than six changes) cover more than a quarter of some ten-degree
/// field of view, a 341x256 rectangle on a 1024x768 screen scaled to the frame. Frames are cut into square
/// cells whose mean is followed (a leftover strip at the right or bottom edge is left out); the windows
/// step one frame.
/// </summary>
public sealed class FlashCounter
{
    const float LuminanceChange = 0.1f, DarkerBelow = 0.8f, RedChange = 20f, SaturatedRed = 0.8f;
    const int MostChangesAllowed = 6;

    static readonly float[] Linear = MakeLinear();

    readonly int width, cell, columns, rows, windowFrames;
    readonly int fieldColumns, fieldRows;
    readonly double fieldLimit;
    readonly Swing[] luminance, red;
    readonly float[] cellLuminance, cellRed;
    readonly int[] areaSums;
    readonly double[] times;
    readonly List<FlashWindow> failing = new();
    long frame;

    /// <summary>Frames of width x height pixels, one-second windows of windowFrames frames, cells of cell x cell pixels.</summary>
    public FlashCounter(int width, int height, int windowFrames, int cell = 8)
    {
        if (width < cell || height < cell) throw new ArgumentException($"a frame of {width}x{height} is smaller than one {cell}-pixel cell");
        if (windowFrames < 1) throw new ArgumentOutOfRangeException(nameof(windowFrames), "a window holds at least one frame");
        this.width = width;
        this.cell = cell;
        this.windowFrames = windowFrames;
        columns = width / cell;
        rows = height / cell;
        double fieldWidth = width * 341.0 / 1024, fieldHeight = height * 256.0 / 768;
        fieldColumns = Math.Clamp((int)Math.Round(fieldWidth / cell), 1, columns);
        fieldRows = Math.Clamp((int)Math.Round(fieldHeight / cell), 1, rows);
        fieldLimit = 0.25 * fieldWidth * fieldHeight / (cell * cell);
        luminance = new Swing[columns * rows];
        red = new Swing[columns * rows];
        for (int i = 0; i < luminance.Length; i++)
        {
            luminance[i] = new Swing(windowFrames);
            red[i] = new Swing(windowFrames);
        }
        cellLuminance = new float[columns * rows];
        cellRed = new float[columns * rows];
        areaSums = new int[(columns + 1) * (rows + 1)];
        times = new double[windowFrames];
    }

    /// <summary>The windows that failed so far, in order.</summary>
    public IReadOnlyList<FlashWindow> Failing => failing;

    /// <summary>
    /// The most changes of luminance, and of red, that one cell made within a window (more than six flash
    /// too often, and fail where such cells cover enough of a field).
    /// </summary>
    public (int Luminance, int Red) MostChanges { get; private set; }

    /// <summary>When and where (the cell's top left pixel) a cell first made the most changes of luminance.</summary>
    public (double Time, int X, int Y) MostChangesAt { get; private set; }

    /// <summary>
    /// Takes one frame: rgba is width x height pixels, four bytes each (sRGB), rows from the top; time is
    /// when the frame was shown, in seconds.
    /// </summary>
    public void Add(ReadOnlySpan<byte> rgba, double time)
    {
        if (rgba.Length < width * rows * cell * 4) throw new ArgumentException($"a frame needs {width * rows * cell * 4} bytes, was given {rgba.Length}");
        Measure(rgba);
        int changedLuminance = 0, changedRed = 0;
        for (int i = 0; i < luminance.Length; i++)
        {
            luminance[i].Next(cellLuminance[i], LuminanceChange, DarkerBelow);
            red[i].Next(cellRed[i], RedChange, float.MaxValue);
            if (luminance[i].InWindow > MostChangesAllowed) changedLuminance++;
            if (red[i].InWindow > MostChangesAllowed) changedRed++;
            if (luminance[i].InWindow > MostChanges.Luminance) MostChangesAt = (time, i % columns * cell, i / columns * cell);
            MostChanges = (Math.Max(MostChanges.Luminance, luminance[i].InWindow), Math.Max(MostChanges.Red, red[i].InWindow));
        }
        times[frame % windowFrames] = time;
        double start = times[frame < windowFrames ? 0 : (frame + 1) % windowFrames];
        frame++;
        if (changedLuminance > fieldLimit) Judge(luminance, FlashKind.General, start, time);
        if (changedRed > fieldLimit) Judge(red, FlashKind.Red, start, time);
    }

    /// <summary>Each cell's mean linear luminance and mean red measure.</summary>
    void Measure(ReadOnlySpan<byte> rgba)
    {
        Array.Clear(cellLuminance);
        Array.Clear(cellRed);
        for (int y = 0; y < rows * cell; y++)
        {
            int rowStart = y * width * 4, cellRow = y / cell * columns;
            for (int x = 0; x < columns * cell; x++)
            {
                int p = rowStart + x * 4;
                float r = Linear[rgba[p]], g = Linear[rgba[p + 1]], b = Linear[rgba[p + 2]];
                int c = cellRow + x / cell;
                cellLuminance[c] += 0.2126f * r + 0.7152f * g + 0.0722f * b;
                float sum = r + g + b;
                if (sum > 0 && r / sum >= SaturatedRed) cellRed[c] += Math.Max(0, (r - g - b) * 320);
            }
        }
        float area = cell * cell;
        for (int i = 0; i < cellLuminance.Length; i++)
        {
            cellLuminance[i] /= area;
            cellRed[i] /= area;
        }
    }

    /// <summary>
    /// Looks for the field that holds the most cells flashing too often; records the window if they cover more
    /// than a quarter of it.
    /// </summary>
    void Judge(Swing[] swings, FlashKind kind, double start, double end)
    {
        int stride = columns + 1;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                int flashing = swings[y * columns + x].InWindow > MostChangesAllowed ? 1 : 0;
                areaSums[(y + 1) * stride + x + 1] = flashing + areaSums[y * stride + x + 1] + areaSums[(y + 1) * stride + x] - areaSums[y * stride + x];
            }
        int most = 0, atX = 0, atY = 0;
        for (int y = 0; y + fieldRows <= rows; y++)
            for (int x = 0; x + fieldColumns <= columns; x++)
            {
                int count = areaSums[(y + fieldRows) * stride + x + fieldColumns] - areaSums[y * stride + x + fieldColumns]
                    - areaSums[(y + fieldRows) * stride + x] + areaSums[y * stride + x];
                if (count > most) (most, atX, atY) = (count, x, y);
            }
        if (most <= fieldLimit) return;
        var field = new FlashField(atX * cell, atY * cell, fieldColumns * cell, fieldRows * cell);
        failing.Add(new FlashWindow(kind, start, end, field, most / (double)(fieldColumns * fieldRows)));
    }

    static float[] MakeLinear()
    {
        var table = new float[256];
        for (int i = 0; i < 256; i++)
        {
            double c = i / 255.0;
            table[i] = (float)(c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4));
        }
        return table;
    }

    /// <summary>
    /// One cell's measure over time: the changes it made, counted over the last window of frames. A change
    /// is counted when the measure has moved far enough against the direction of the last one, from the
    /// furthest point that one reached.
    /// </summary>
    sealed class Swing(int windowFrames)
    {
        readonly bool[] changed = new bool[windowFrames];
        long frames;
        float low, high;
        int direction;

        /// <summary>The changes within the last window of frames, this one included.</summary>
        public int InWindow { get; private set; }

        public void Next(float value, float change, float darkerBelow)
        {
            if (frames == 0) low = high = value;
            bool now = false;
            if (direction <= 0) low = Math.Min(low, value);
            if (direction >= 0) high = Math.Max(high, value);
            if (direction <= 0 && value - low >= change && low < darkerBelow)
            {
                (direction, high, now) = (1, value, true);
            }
            else if (direction >= 0 && high - value >= change && value < darkerBelow)
            {
                (direction, low, now) = (-1, value, true);
            }
            int slot = (int)(frames % changed.Length);
            if (changed[slot]) InWindow--;
            changed[slot] = now;
            if (now) InWindow++;
            frames++;
        }
    }
}

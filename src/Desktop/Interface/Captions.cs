using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>
/// How the captions (the children of an object named "Captions") are drawn. A caption fades to a faint line
/// once it has been up long enough to read, so a line a scene leaves up gets out of the way; and of two
/// shown at once that would lie over each other, the older is drawn above the newer, clear of it. Whether a
/// caption is shown stays the scene's: only its drawing changes.
/// </summary>
sealed class Captions
{
    public const string ContainerName = "Captions";

    const double ReadingSeconds = 2.5, SecondsPerCharacter = 0.15, FadeSeconds = 1;
    const float Faint = 0.3f, Gap = 6;

    readonly Dictionary<GameObject, double> shownAt = new(ReferenceEqualityComparer.Instance);
    readonly List<(GameObject Caption, Rect Rect, double ShownAt, float Alpha, float Lift)> shown = new(8);
    readonly List<GameObject> gone = new(8);

    /// <summary>After the frame's layout, at game time `now`: which captions are up, how faded and how far lifted.</summary>
    public void Update(List<UiElement> layout, double now)
    {
        shown.Clear();
        for (int i = 0; i < layout.Count; i++)
        {
            var obj = layout[i].Object;
            if (obj.Parent?.Name != ContainerName) continue;
            if (!shownAt.TryGetValue(obj, out double since)) shownAt[obj] = since = now;
            shown.Add((obj, layout[i].Rect, since, Fade(obj, now - since), 0));
        }
        Forget();
        Stack();
    }

    /// <summary>How a shown element is drawn: its opacity and how far up it moves (screen pixels); 1 and 0 but for captions.</summary>
    public (float Alpha, float Lift) For(GameObject obj)
    {
        if (shown.Count == 0) return (1, 0);
        for (GameObject? o = obj; o != null; o = o.Parent)
            foreach (var caption in shown)
                if (ReferenceEquals(caption.Caption, o)) return (caption.Alpha, caption.Lift);
        return (1, 0);
    }

    static float Fade(GameObject caption, double seconds)
    {
        int characters = caption.GetComponentInChildren<Text>()?.Value.Length ?? 0;
        double faded = (seconds - ReadingSeconds - characters * SecondsPerCharacter) / FadeSeconds;
        return 1 - (float)Math.Clamp(faded, 0, 1) * (1 - Faint);
    }

    // Newest first, each caption keeps its place unless it lies over one placed before it: then it goes
    // up until it is clear of all of them.
    void Stack()
    {
        NewestFirst();
        for (int i = 1; i < shown.Count; i++)
        {
            var caption = shown[i];
            for (bool moved = true; moved;)
            {
                moved = false;
                for (int j = 0; j < i; j++)
                {
                    var below = shown[j].Rect with { Y = shown[j].Rect.Y + shown[j].Lift };
                    var rect = caption.Rect with { Y = caption.Rect.Y + caption.Lift };
                    if (!Overlap(rect, below)) continue;
                    caption.Lift = below.Y + below.Height + Gap - caption.Rect.Y;
                    moved = true;
                }
            }
            shown[i] = caption;
        }
    }

    // An insertion sort: a few captions at most, and no comparer made each frame.
    void NewestFirst()
    {
        for (int i = 1; i < shown.Count; i++)
            for (int j = i; j > 0 && shown[j].ShownAt > shown[j - 1].ShownAt; j--)
                (shown[j], shown[j - 1]) = (shown[j - 1], shown[j]);
    }

    void Forget()
    {
        gone.Clear();
        foreach (var caption in shownAt.Keys)
            if (!IsShown(caption)) gone.Add(caption);
        foreach (var caption in gone) shownAt.Remove(caption);
    }

    bool IsShown(GameObject caption)
    {
        foreach (var s in shown)
            if (ReferenceEquals(s.Caption, caption)) return true;
        return false;
    }

    static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

using System.Globalization;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>
/// Texts on objects named "Countdown" count down while they are shown: the scene writes the seconds into
/// the text ("5.2"), and from the frame it shows the host writes what is left, to a tenth of a second.
/// Shown again, it starts again from its seconds. The dial's keyboard carries one, since the keyboard
/// shows at the moment its countdown starts.
/// </summary>
sealed class Countdowns
{
    public const string TextName = "Countdown";

    readonly Dictionary<Text, float> seconds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Text, double> shownAt = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> gone = new(4);

    /// <summary>
    /// After a frame's layout at game time `now`: the countdowns shown in it, written through the requests
    /// (none: left as they are).
    /// </summary>
    public void Update(IReadOnlyList<Text> shown, double now, Requests? requests)
    {
        Forget(shown);
        foreach (var text in shown)
        {
            if (!seconds.TryGetValue(text, out float total))
                seconds[text] = total = float.TryParse(text.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 0f;
            if (!shownAt.TryGetValue(text, out double since)) shownAt[text] = since = now;
            string left = Format(Math.Max(0, total - (now - since)));
            if (requests != null && text.Value != left) requests.Write(text, left);
        }
    }

    /// <summary>Drops every countdown (the scene went).</summary>
    public void Clear()
    {
        seconds.Clear();
        shownAt.Clear();
    }

    public static string Format(double secondsLeft) => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(secondsLeft, 1):0.0} 秒");

    void Forget(IReadOnlyList<Text> shown)
    {
        gone.Clear();
        foreach (var text in shownAt.Keys)
            if (!Contains(shown, text)) gone.Add(text);
        foreach (var text in gone) shownAt.Remove(text);
    }

    static bool Contains(IReadOnlyList<Text> shown, Text text)
    {
        for (int i = 0; i < shown.Count; i++)
            if (ReferenceEquals(shown[i], text)) return true;
        return false;
    }
}

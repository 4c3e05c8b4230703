using Raylib_cs;

namespace Cellar.Desktop.Settings;

/// <summary>
/// The keys a player can bind, by what they do: the setting that holds each and the name its key reaches
/// the game under (its default key's), so that scenarios and recordings read the
/// same whatever the bindings. The up and down arrows always walk and Esc always backs out and pauses
/// (beside the pause key): they work the menus too, so they are not bound.
/// </summary>
static class KeyBindings
{
    public sealed record Binding(string Setting, string GameName, Func<GameSettings, KeyboardKey> Get, Func<GameSettings, KeyboardKey, GameSettings> Set);

    public static readonly Binding[] All =
    [
        new("KeyForward", "W", s => s.KeyForward, (s, k) => s with { KeyForward = k }),
        new("KeyBack", "S", s => s.KeyBack, (s, k) => s with { KeyBack = k }),
        new("KeyLeft", "A", s => s.KeyLeft, (s, k) => s with { KeyLeft = k }),
        new("KeyRight", "D", s => s.KeyRight, (s, k) => s with { KeyRight = k }),
        new("KeyTurnLeft", "LeftArrow", s => s.KeyTurnLeft, (s, k) => s with { KeyTurnLeft = k }),
        new("KeyTurnRight", "RightArrow", s => s.KeyTurnRight, (s, k) => s with { KeyTurnRight = k }),
        new("KeyAct", "E", s => s.KeyAct, (s, k) => s with { KeyAct = k }),
        new("KeyPause", "P", s => s.KeyPause, (s, k) => s with { KeyPause = k }),
    ];

    /// <summary>
    /// The keys that can be bound: the letters, the left and right arrows, Space and the modifier keys;
    /// each with its name in the settings file and as the panel shows it. Not the digits (they type on
    /// keypads), Enter (it presses the menu's focus), Tab (it closes the advert prompt), Esc or the F keys.
    /// </summary>
    public static readonly (KeyboardKey Key, string Name, string Shown)[] Bindable =
    [
        .. Enumerable.Range((int)KeyboardKey.A, 26).Select(k => ((KeyboardKey)k, ((char)k).ToString(), ((char)k).ToString())),
        (KeyboardKey.Left, "LeftArrow", "←"), (KeyboardKey.Right, "RightArrow", "→"),
        (KeyboardKey.Space, "Space", "空格"),
        (KeyboardKey.LeftShift, "LeftShift", "左 Shift"), (KeyboardKey.RightShift, "RightShift", "右 Shift"),
        (KeyboardKey.LeftControl, "LeftControl", "左 Ctrl"), (KeyboardKey.RightControl, "RightControl", "右 Ctrl"),
        (KeyboardKey.LeftAlt, "LeftAlt", "左 Alt"), (KeyboardKey.RightAlt, "RightAlt", "右 Alt"),
    ];

    public static Binding? Find(string setting) => Array.Find(All, b => b.Setting == setting);

    public static KeyboardKey? Parse(string name)
    {
        foreach (var (key, fileName, _) in Bindable)
            if (fileName == name) return key;
        return null;
    }

    public static string NameOf(KeyboardKey key) => Lookup(key).Name;

    public static string Shown(KeyboardKey key) => Lookup(key).Shown;

    public static bool CanBind(KeyboardKey key) => IndexOf(key) >= 0;

    static (KeyboardKey Key, string Name, string Shown) Lookup(KeyboardKey key) =>
        IndexOf(key) is int i and >= 0 ? Bindable[i] : (key, key.ToString(), key.ToString());

    // A loop, not a predicate: the key hint asks every frame, and a predicate that captures the key allocates.
    static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < Bindable.Length; i++)
            if (Bindable[i].Key == key) return i;
        return -1;
    }

    /// <summary>
    /// Binds the key to what the binding does; a binding that held the key takes this one's old key, so
    /// no key does two things.
    /// </summary>
    public static GameSettings Bind(GameSettings s, Binding binding, KeyboardKey key)
    {
        var old = binding.Get(s);
        foreach (var other in All)
            if (other != binding && other.Get(s) == key) s = other.Set(s, old);
        return binding.Set(s, key);
    }

    /// <summary>
    /// A file edited by hand may give two bindings one key: the later goes back to its default, or, when
    /// that is taken too, to the first free key. The settings, and a sentence for each binding moved.
    /// </summary>
    public static (GameSettings Settings, List<string> Moved) Distinct(GameSettings s)
    {
        var moved = new List<string>();
        var defaults = new GameSettings();
        for (int i = 0; i < All.Length; i++)
        {
            var key = All[i].Get(s);
            if (HolderBefore(s, i, key) is not { } holder) continue;
            var free = All[i].Get(defaults);
            if (Taken(s, free, i)) free = Array.Find(Bindable, b => !Taken(s, b.Key, i)).Key;
            s = All[i].Set(s, free);
            moved.Add($"{All[i].Setting} is {NameOf(key)}, which {holder.Setting} has; using {NameOf(free)}");
        }
        return (s, moved);
    }

    // The binding before the one at index that holds the key, if any.
    static Binding? HolderBefore(GameSettings s, int index, KeyboardKey key)
    {
        for (int i = 0; i < index; i++)
            if (All[i].Get(s) == key) return All[i];
        return null;
    }

    // Held by a binding other than the one at index.
    static bool Taken(GameSettings s, KeyboardKey key, int index)
    {
        for (int i = 0; i < All.Length; i++)
            if (i != index && All[i].Get(s) == key) return true;
        return false;
    }

    /// <summary>Every key back to its default.</summary>
    public static GameSettings Defaults(GameSettings s)
    {
        var defaults = new GameSettings();
        foreach (var binding in All) s = binding.Set(s, binding.Get(defaults));
        return s;
    }
}

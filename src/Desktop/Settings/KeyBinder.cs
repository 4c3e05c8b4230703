using Raylib_cs;

namespace Cellar.Desktop.Settings;

/// <summary>
/// Waits for the key a binding's button asked for: the next key pressed that can be bound binds it, and
/// Esc gives up. While it waits, the game and the menus see no key, so the key chosen does nothing else.
/// </summary>
sealed class KeyBinder
{
    /// <summary>The binding waiting for its key, if any.</summary>
    public KeyBindings.Binding? Waiting { get; private set; }

    public void Begin(KeyBindings.Binding binding) => Waiting = binding;

    public void Cancel() => Waiting = null;

    /// <summary>The settings after this frame's key, if one was pressed while waiting.</summary>
    public GameSettings Take(GameSettings settings, Func<KeyboardKey, bool> pressed)
    {
        if (Waiting is not { } binding) return settings;
        if (pressed(KeyboardKey.Escape))
        {
            Cancel();
            return settings;
        }
        foreach (var (key, _, _) in KeyBindings.Bindable)
        {
            if (!pressed(key)) continue;
            Cancel();
            return KeyBindings.Bind(settings, binding, key);
        }
        return settings;
    }
}

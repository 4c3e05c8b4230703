/*
 * Bind swaps keys when the wanted one is taken, Defaults restores the keys but keeps the volume,
 * and KeyBinder works across frames. Begin names the binding, then each Take polls a key-down test
 * and returns the settings, until a key is bound or Esc ends the wait.
 */
using Cellar.Desktop.Settings;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>Binding a key: the binder waits for the key, no key does two things, and the defaults come back.</summary>
public class KeyBindingTests
{
    static readonly KeyBindings.Binding Act = KeyBindings.Find("KeyAct")!, Forward = KeyBindings.Find("KeyForward")!;

    [Fact]
    public void A_key_taken_from_another_binding_leaves_it_this_ones_old_key()
    {
        var bound = KeyBindings.Bind(new GameSettings(), Act, KeyboardKey.W);

        Assert.Equal((KeyboardKey.W, KeyboardKey.E), (bound.KeyAct, bound.KeyForward));
        // The default volume is 0.8, so only the keys differ from fresh settings here; the 0.3
        // below shows that the volume is kept.
        Assert.Equal(new GameSettings(), KeyBindings.Defaults(bound with { KeyTurnLeft = KeyboardKey.Q, MasterVolume = 0.8f }));
        Assert.Equal(0.3f, KeyBindings.Defaults(bound with { MasterVolume = 0.3f }).MasterVolume);
    }

    [Fact]
    public void The_binder_binds_the_next_key_that_can_be_bound_and_Esc_gives_up()
    {
        var binder = new KeyBinder();
        var settings = new GameSettings();
        binder.Begin(Forward);

        Assert.Equal(settings, binder.Take(settings, _ => false));
        Assert.Equal(settings, binder.Take(settings, key => key is KeyboardKey.Enter or KeyboardKey.One or KeyboardKey.F3 or KeyboardKey.Up or KeyboardKey.Tab));
        Assert.Same(Forward, binder.Waiting);
        Assert.Equal(KeyboardKey.I, binder.Take(settings, key => key == KeyboardKey.I).KeyForward);
        Assert.Null(binder.Waiting);

        binder.Begin(Forward);
        // Both keys are down in the same frame, and Esc must win over the bindable I.
        Assert.Equal(settings, binder.Take(settings, key => key is KeyboardKey.Escape or KeyboardKey.I));
        Assert.Null(binder.Waiting);
    }
}

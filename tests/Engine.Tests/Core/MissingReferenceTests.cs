/*
 * Checks that an exception from a missing reference ends the hook, sequence or listener that met
 * it, while the rest of the game goes on. Unset does one good step, then uses a null object, then
 * has a further step that must not be reached. The tests look at which steps took effect and at
 * the text of the logged errors.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Engine.Tests.Core;

public class MissingReferenceTests
{
    sealed class Unset : Behaviour
    {
        public GameObject shownFirst = null!;
        public GameObject missing = null!;
        public int updates;

        protected internal override void Update()
        {
            updates++;
            shownFirst.Show();
            missing.Show();
            shownFirst.Name = "not reached";
        }

        public IEnumerator<Wait> Begin()
        {
            // Runs before the first wait, so the target is hidden at once. The failure comes after
            // the wait, and the target stays hidden because the Show below it is not reached.
            shownFirst.Hide();
            yield return Wait.ForSeconds(0.1f);
            missing.Show();
            shownFirst.Show();
        }
    }

    sealed class Other : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void A_missing_reference_ends_the_hook_at_that_step_keeps_what_ran_and_is_reported_with_type_path_and_hook()
    {
        var t = new TestGame();
        var target = t.Scene.CreateObject("target");
        target.Hide();
        var ui = t.Scene.CreateObject("UI");
        var unset = t.Add<Unset>("Panel", ui);
        unset.shownFirst = target;
        var other = t.Add<Other>("other");

        // Two frames give two errors, one for each Update: a hook that failed is called again in
        // the next frame.
        t.Frames(2);

        Assert.True(target.ActiveSelf);
        Assert.Equal("target", target.Name);
        Assert.Equal(2, unset.updates);
        Assert.Equal(2, other.updates);
        var errors = t.Errors();
        Assert.Equal(2, errors.Length);
        Assert.Contains("Unset.Update", errors[0]);
        Assert.Contains("'UI/Panel'", errors[0]);
        Assert.Contains("missing reference", errors[0]);
    }

    [Fact]
    public void A_sequence_that_meets_a_missing_reference_is_over_and_names_the_sequence()
    {
        var t = new TestGame();
        var target = t.Scene.CreateObject("target");
        var unset = t.Add<Unset>("seq");
        // Disabled so that Update does not add errors of its own; its sequence can still be
        // started and runs.
        unset.Enabled = false;
        unset.shownFirst = target;
        t.Game.Tick(0.1);
        unset.StartSequence(unset.Begin());
        t.Frames(5, 0.1);

        Assert.False(target.ActiveSelf);
        Assert.Equal(0, t.Game.Sequences.Count);
        var error = Assert.Single(t.Errors());
        Assert.Contains("Unset.Begin (sequence)", error);
        Assert.Contains("'seq'", error);
    }

    [Fact]
    public void A_click_listener_that_throws_is_reported_and_the_others_still_run()
    {
        var t = new TestGame();
        var button = t.Add<Engine.Ui.Button>("Button");
        var unset = t.Add<Unset>("zone");
        unset.Enabled = false;
        int after = 0;
        // Passing an extension method this way makes unset the delegate's target, which lets the
        // report name Unset and 'zone' although the method is declared in a static class.
        button.OnClick.AddListener(unset.NoTarget);
        button.OnClick.AddListener(() => after++);
        Assert.True(button.Click());
        Assert.Equal(1, after);
        Assert.Contains("Unset.NoTarget on 'zone'", Assert.Single(t.Errors()));
    }
}

static class UnsetExtensions
{
    /// <summary>
    /// Calling an instance method on null throws, as a listener with an unassigned reference would.
    /// </summary>
    public static void NoTarget(this Behaviour _) => ((GameObject)null!).Show();
}

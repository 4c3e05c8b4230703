/*
 * Checks the timing and the ending of sequences, which are iterators that yield waits and are
 * started on a behaviour. A test ticks once to move the clock off zero, starts a sequence and then
 * runs frames of a known length. Probe.Steps writes a line with the game time at each step, and
 * the Steps helper here picks those lines out of the shared trace. Other tests use small iterators
 * of their own to look at hiding, finally blocks and exceptions.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Engine.Tests.Sequences;

public class SequenceTests
{
    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_resumes_in_the_first_frame_at_or_past_the_wait()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        t.Game.Tick(0.1);
        // Runs the first step within this call, before any further frame, which is why its line
        // carries the time 0.10.
        p.StartSequence(p.Steps("s", 0.25f, 0.1f));
        Assert.Equal("p.s@0 t=0.10", t.Trace.Last());

        t.Trace.Clear();
        // Frames start at 0.1, 0.2, 0.3, 0.4: the wait ends at 0.35, so the second step runs at 0.4.
        t.Frames(4, 0.1);
        Assert.Equal(new[] { "p.s@1 t=0.40" }, Steps(t));
        t.Frames(1, 0.1);
        // The wait of 0.1 reached at 0.40 is over in the frame at 0.50. The trace was not cleared
        // in between, so the earlier line is still there.
        Assert.Equal(new[] { "p.s@1 t=0.40", "p.s@end t=0.50" }, Steps(t));
        // A finished run is taken off the game's list and does not linger there.
        Assert.Equal(0, t.Game.Sequences.Count);
    }

    [Fact]
    public void A_wait_ending_exactly_on_a_frame_resumes_in_that_frame()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        t.Game.Tick(0.01);
        p.StartSequence(p.Steps("s", 0.05f));
        // Started at 0.01, the wait is over at 0.06. Six frames run on to 0.07, so resuming one
        // frame late would show up as t=0.07. The wait is a float and the frame lengths are
        // doubles, so rounding at this boundary counts too.
        t.Frames(6, 0.01);
        Assert.Equal("p.s@end t=0.06", Steps(t).Last());
    }

    [Fact]
    public void Several_runs_of_one_sequence_interleave_each_at_its_own_times()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        t.Game.Tick(0.1);
        p.StartSequence(p.Steps("s", 0.3f, 0.3f));
        t.Game.Tick(0.1);
        // Each call to Steps makes its own iterator, so the second run keeps its own step and
        // wait: it goes 0.2, 0.5, 0.8 beside the first run's 0.1, 0.4, 0.7.
        p.StartSequence(p.Steps("s", 0.3f, 0.3f));
        t.Frames(7, 0.1);
        Assert.Equal(new[]
        {
            "p.s@0 t=0.10", "p.s@0 t=0.20", "p.s@1 t=0.40", "p.s@1 t=0.50", "p.s@end t=0.70", "p.s@end t=0.80",
        }, Steps(t));
    }

    [Fact]
    public void Hiding_the_object_or_a_parent_ends_its_sequences_for_good_but_disabling_the_behaviour_does_not()
    {
        var t = new TestGame();
        var parent = t.Scene.CreateObject("parent");
        var hidden = t.Probe("hidden", parent);
        var disabled = t.Probe("disabled");
        t.Game.Tick(0.1);
        hidden.StartSequence(hidden.Steps("s", 0.1f, 0.1f));
        disabled.StartSequence(disabled.Steps("s", 0.1f, 0.1f));

        // Hides the object only through its parent, which must end the sequence just as hiding it
        // directly would.
        parent.Hide();
        disabled.Enabled = false;
        t.Game.Tick(0.1);
        // Shown again with frames still to run: an ended sequence must not pick up where it
        // stopped.
        parent.Show();
        t.Frames(3, 0.1);

        Assert.Equal(new[] { "hidden.s@0 t=0.10", "disabled.s@0 t=0.10", "disabled.s@1 t=0.20", "disabled.s@end t=0.30" }, Steps(t));
    }

    [Fact]
    public void A_sequence_that_hides_its_own_object_ends_at_that_step()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        t.Game.Tick(0.1);
        p.StartSequence(HideSelfThenGoOn(p));
        t.Frames(3, 0.1);
        // The probe's hook lines all have a dot in them, as in "p.Update", so this filter leaves
        // only the words the sequence wrote itself.
        Assert.Equal(new[] { "before" }, t.Trace.Where(l => !l.Contains('.')));
        Assert.Equal(0, t.Game.Sequences.Count);

        static IEnumerator<Wait> HideSelfThenGoOn(Probe p)
        {
            p.Trace.Add("before");
            // Hides the owner while the iterator is still running, so the run has to be dropped
            // once it reaches the yield below. "after" would show that it was resumed.
            p.GameObject.Hide();
            yield return Wait.ForSeconds(0.1f);
            p.Trace.Add("after");
        }
    }

    [Fact]
    public void A_finally_block_runs_when_the_sequence_is_ended_by_hiding()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        t.Game.Tick(0.1);
        p.StartSequence(WithFinally(p.Trace));
        // The iterator is already waiting inside its try block, because starting ran it that far.
        // Ending it must run the finally block during this call, with no tick in between.
        p.GameObject.Hide();
        Assert.Equal("finally", t.Trace.Last());

        static IEnumerator<Wait> WithFinally(List<string> trace)
        {
            try { yield return Wait.ForSeconds(1f); }
            finally { trace.Add("finally"); }
        }
    }

    [Fact]
    public void A_finally_block_that_throws_is_reported_for_its_sequence_and_what_ended_it_goes_on()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        var hider = t.Probe("hider");
        t.Game.Tick(0.1);
        p.StartSequence(ThrowsInFinally());
        // Ends the sequence from another object's Update. "hid" is written only if the exception
        // in the finally block does not escape from Hide.
        hider.OnUpdate = () => { p.GameObject.Hide(); t.Trace.Add("hid"); };
        t.Game.Tick(0.1);
        hider.OnUpdate = null;
        Assert.Contains("hid", t.Trace);

        // A scene load that ends such a run still completes.
        p.GameObject.Show();
        // The object has to be shown again first, since a sequence cannot be started on a hidden
        // one.
        p.StartSequence(ThrowsInFinally());
        t.Game.Scenes.LoadEmpty();

        var errors = t.Errors();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains("ThrowsInFinally (sequence) on 'p'", e));
    }

    static IEnumerator<Wait> ThrowsInFinally()
    {
        GameObject? unset = null;
        // Both ways of ending the run break off the wait, so the finally block calls through the
        // null reference and throws.
        try { yield return Wait.ForSeconds(1f); }
        finally { unset!.Show(); }
    }

    [Fact]
    public void Starting_a_sequence_on_a_hidden_object_logs_an_error_and_runs_nothing()
    {
        var t = new TestGame();
        var p = t.Probe("p", shown: false);
        p.StartSequence(p.Steps("s", 0.1f));
        Assert.Empty(Steps(t));
        // The message has to name the sequence, the object and the reason, so that the refused
        // start can be traced.
        Assert.Contains(t.Errors(), e => e.Contains("Steps") && e.Contains("'p'") && e.Contains("hidden"));
    }

    /// <summary>
    /// Keeps only lines with an '@', which Probe.Steps writes and the probe's Start, Update and
    /// similar hooks do not.
    /// </summary>
    static string[] Steps(TestGame t) => t.Trace.Where(l => l.Contains('@')).ToArray();
}

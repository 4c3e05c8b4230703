using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Sequences;

/// <summary>
/// Timed sequences: C# iterators that yield waits. A run goes on in the first frame whose time is at
/// least its wait's end; hiding its behaviour's object ends it for good; an exception ends that run only.
/// </summary>
internal sealed class SequenceScheduler
{
    // Waits are floats (0.1f is 0.1000000015) and frame times sums of doubles: a wait ending within
    // this of a frame's time counts as passed. It is far below any frame's length.
    const double Tolerance = 1e-5;

    sealed class Run
    {
        public required Behaviour Owner;
        public required IEnumerator<Wait> Routine;
        public double ResumeAt;
        public long LastStepFrame;
        public bool Over;
    }

    readonly Game game;
    readonly List<Run> runs = new();
    bool walking;
    bool stepping;

    internal SequenceScheduler(Game game) => this.game = game;

    /// <summary>Runs that are waiting.</summary>
    public int Count => runs.Count;

    internal void Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            game.Log.Error($"Sequence {NameOf(routine)} of {owner.GetType().Name} on '{owner.GameObject.Path}' can't start: the object is hidden.");
            return;
        }
        var run = new Run { Owner = owner, Routine = routine };
        runs.Add(run);
        if (!Step(run)) run.Over = true;
        if (!walking && !stepping) Sweep();
    }

    /// <summary>Ends every run of a behaviour (its object was hidden or destroyed), the one stepping now included.</summary>
    internal void StopAll(Behaviour owner)
    {
        bool any = false;
        for (int i = 0; i < runs.Count; i++)
        {
            if (runs[i].Owner != owner || runs[i].Over) continue;
            runs[i].Over = true;
            any = true;
        }
        if (any && !walking && !stepping) Sweep();
    }

    internal void Clear()
    {
        foreach (var run in runs) Dispose(run);
        runs.Clear();
    }

    /// <summary>Resumes every run whose wait has passed, in the order they were started.</summary>
    internal void ResumeDue()
    {
        walking = true;
        double now = game.Time.Now;
        long frame = game.Time.FrameCount;
        int count = runs.Count;
        for (int i = 0; i < count; i++)
        {
            var run = runs[i];
            if (!run.Over && run.LastStepFrame < frame && now + Tolerance >= run.ResumeAt && !Step(run)) run.Over = true;
        }
        walking = false;
        Sweep();
    }

    // One step of a run; false when the run is over (it ended, threw, or its object was hidden meanwhile).
    bool Step(Run run)
    {
        run.LastStepFrame = game.Time.FrameCount;
        bool more;
        bool outer = !stepping;
        stepping = true;
        try
        {
            more = run.Routine.MoveNext();
        }
        catch (Exception e)
        {
            game.Report(e, run.Owner, NameOf(run.Routine) + " (sequence)");
            more = false;
        }
        finally
        {
            if (outer) stepping = false;
        }
        if (!more || run.Over) return false;
        run.ResumeAt = game.Time.Now + System.Math.Max(0f, run.Routine.Current.Seconds);
        return true;
    }

    // Disposes and drops the runs that are over; a run is disposed only once it has stopped stepping.
    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Over) Dispose(run);
            else runs[kept++] = run;
        }
        runs.RemoveRange(kept, runs.Count - kept);
    }

    // Ending a run runs its finally blocks: what they throw is the run's, not the hook's that ended it.
    void Dispose(Run run)
    {
        try { run.Routine.Dispose(); }
        catch (Exception e) { game.Report(e, run.Owner, NameOf(run.Routine) + " (sequence)"); }
    }

    // The iterator method's name, from the compiler's "<Name>d__N" class.
    static string NameOf(IEnumerator<Wait> routine)
    {
        var name = routine.GetType().Name;
        int open = name.IndexOf('<'), close = name.IndexOf('>');
        return open >= 0 && close > open ? name[(open + 1)..close] : name;
    }
}

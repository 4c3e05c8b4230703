using Cellar.Engine.Core;

namespace Cellar.Engine.Sequences;

/// <summary>
/// Timed sequences: C# iterators that yield waits. A run goes on in the first frame whose time is at
/// least its wait's end; hiding its behaviour's object ends it for good; an exception ends that run only.
/// </summary>
public sealed class SequenceScheduler
{
    // Frame times are sums of doubles; a wait ending within this of a frame's time counts as passed.
    const double Tolerance = 1e-9;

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

    internal SequenceScheduler(Game game) => this.game = game;

    /// Runs that are waiting.
    public int Count => runs.Count;

    internal void Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            game.Log.Error($"Sequence {NameOf(routine)} of {owner.GetType().Name} on '{owner.GameObject.Path}' can't start: the object is hidden.");
            return;
        }
        var run = new Run { Owner = owner, Routine = routine };
        if (Step(run)) runs.Add(run);
    }

    /// Ends every run of a behaviour (its object was hidden or destroyed).
    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            if (runs[i].Owner != owner || runs[i].Over) continue;
            runs[i].Over = true;
            runs[i].Routine.Dispose();
        }
        if (!walking) runs.RemoveAll(r => r.Over);
    }

    internal void Clear()
    {
        foreach (var run in runs) run.Routine.Dispose();
        runs.Clear();
    }

    /// Resumes every run whose wait has passed, in the order they were started.
    internal void ResumeDue()
    {
        walking = true;
        double now = game.Time.Now;
        long frame = game.Time.FrameCount;
        int count = runs.Count;
        bool anyOver = false;
        for (int i = 0; i < count; i++)
        {
            var run = runs[i];
            if (!run.Over && run.LastStepFrame < frame && now + Tolerance >= run.ResumeAt && !Step(run)) run.Over = true;
            anyOver |= run.Over;
        }
        walking = false;
        if (anyOver) runs.RemoveAll(r => r.Over);
    }

    // One step of a run; false when the run is over.
    bool Step(Run run)
    {
        run.LastStepFrame = game.Time.FrameCount;
        try
        {
            if (!run.Routine.MoveNext()) return false;
        }
        catch (Exception e)
        {
            game.Report(e, run.Owner, "sequence " + NameOf(run.Routine));
            return false;
        }
        run.ResumeAt = game.Time.Now + System.Math.Max(0f, run.Routine.Current.Seconds);
        return true;
    }

    // The iterator method's name, from the compiler's "<Name>d__N" class.
    static string NameOf(IEnumerator<Wait> routine)
    {
        var name = routine.GetType().Name;
        int open = name.IndexOf('<'), close = name.IndexOf('>');
        return open >= 0 && close > open ? name[(open + 1)..close] : name;
    }
}

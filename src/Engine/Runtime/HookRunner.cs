using Cellar.Engine.Core;

namespace Cellar.Engine.Runtime;

/// <summary>
/// The behaviours of the loaded scene, one list per frame hook. Behaviours added during a walk wait for
/// the next one; removed ones are marked and swept after the walk.
/// </summary>
internal sealed class HookRunner
{
    readonly Game game;
    readonly List<Behaviour> fixedUpdates = new();
    readonly List<Behaviour> updates = new();
    readonly List<Behaviour> lateUpdates = new();
    readonly Queue<Behaviour> pendingStarts = new();
    readonly HashSet<Behaviour> removed = new(ReferenceEqualityComparer.Instance);
    bool walking;

    internal HookRunner(Game game) => this.game = game;

    internal void Add(Behaviour behaviour)
    {
        // Removed and added again within one walk: it is still in its lists.
        if (removed.Remove(behaviour)) return;
        var hooks = behaviour.Hooks;
        if ((hooks & Hook.FixedUpdate) != 0) fixedUpdates.Add(behaviour);
        if ((hooks & Hook.Update) != 0) updates.Add(behaviour);
        if ((hooks & Hook.LateUpdate) != 0) lateUpdates.Add(behaviour);
    }

    internal void Remove(Behaviour behaviour)
    {
        if (walking) removed.Add(behaviour);
        else RemoveNow(behaviour);
    }

    internal void QueueStart(Behaviour behaviour) => pendingStarts.Enqueue(behaviour);

    /// <summary>Runs the start hook of every behaviour that became live and has not started, the ones they show included.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var b = pendingStarts.Dequeue();
            if (b.Started || !b.IsLive) continue;
            b.Started = true;
            if ((b.Hooks & Hook.Start) == 0) continue;
            try { b.Start(); }
            catch (Exception e) { game.Report(e, b, "Start"); }
        }
    }

    /// <summary>Pending starts, then the physics hooks of every live behaviour.</summary>
    internal void RunFixedUpdates() => Walk(fixedUpdates, Hook.FixedUpdate);

    /// <summary>Pending starts, then the frame hooks of every live behaviour.</summary>
    internal void RunUpdates() => Walk(updates, Hook.Update);

    /// <summary>Pending starts, then the late hooks of every live behaviour.</summary>
    internal void RunLateUpdates() => Walk(lateUpdates, Hook.LateUpdate);

    internal void Clear()
    {
        fixedUpdates.Clear();
        updates.Clear();
        lateUpdates.Clear();
        pendingStarts.Clear();
        removed.Clear();
    }

    void Walk(List<Behaviour> list, Hook hook)
    {
        RunPendingStarts();
        walking = true;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsLive) continue;
            try
            {
                switch (hook)
                {
                    case Hook.FixedUpdate: b.FixedUpdate(); break;
                    case Hook.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e) { game.Report(e, b, hook.ToString()); }
        }
        walking = false;
        if (removed.Count > 0) Sweep();
    }

    void Sweep()
    {
        foreach (var b in removed) RemoveNow(b);
        removed.Clear();
    }

    void RemoveNow(Behaviour b)
    {
        fixedUpdates.Remove(b);
        updates.Remove(b);
        lateUpdates.Remove(b);
    }
}

/*
 * Compares the trigger boxes that each body overlaps in one physics step with the pairs held since
 * the step before, and tells the behaviours on both objects what changed. Step runs three phases
 * in a fixed order: FindOverlaps stamps known pairs and makes new ones, BuildEvents turns the
 * stamps into a list of events, and Deliver calls the hooks. Hooks run only in the last phase,
 * when the pair lists are settled, so they can switch colliders without disturbing the search.
 * Pair objects are pooled, which makes it matter when a pair is forgotten and when it is released.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Physics;

/// <summary>The trigger-and-body pairs held from one physics step to the next, and the events they raise.</summary>
internal sealed class TriggerPairs
{
    enum Kind { Enter, Stay, Exit }

    sealed class Pair
    {
        public BoxCollider Trigger = null!;
        public Collider Body = null!;
        /// <summary>
        /// Copied from the colliders when the pair is made. A collider that went off and came back
        /// is live again but has another count, so the old pair fails Valid and a new one enters.
        /// </summary>
        public int TriggerActivation, BodyActivation;
        /// <summary>
        /// Number of the last step that found the overlap. A pair stamped 7 and not found in step 8
        /// has left.
        /// </summary>
        public long SeenStep;
        /// <summary>
        /// True from Mark until Forget; Release refuses a pair while it is set.
        /// </summary>
        public bool Held;

        /// <summary>Both colliders are live and neither was hidden, switched off or destroyed since the pair was made.</summary>
        public bool Valid =>
            Trigger.IsLive && Body.IsLive && Trigger.IsTrigger
            && Trigger.Activation == TriggerActivation && Body.Activation == BodyActivation;
    }

    readonly record struct Key(long Trigger, long Body);

    readonly record struct Event(Pair Pair, Kind Kind);

    readonly Game game;
    /// <summary>
    /// In the order the pairs first overlapped, which is also the order of their events.
    /// </summary>
    readonly List<Pair> held = new();
    readonly Dictionary<Key, Pair> lookup = new();
    /// <summary>
    /// Pairs made in this step, kept apart from held so that they get an enter and no stay.
    /// </summary>
    readonly List<Pair> found = new();
    readonly List<Event> events = new();
    readonly List<BoxCollider> candidates = new();
    readonly Stack<Pair> pool = new();
    long step;

    public TriggerPairs(Game game) => this.game = game;

    public void Step(PhysicsWorld world)
    {
        step++;
        FindOverlaps(world);
        BuildEvents();
        Deliver();
    }

    public void Clear()
    {
        held.Clear();
        lookup.Clear();
        found.Clear();
        events.Clear();
        candidates.Clear();
    }

    void FindOverlaps(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsLive) continue;
            Shape shape = Shape.Of(body);
            candidates.Clear();
            world.Query(shape.Min, shape.Max, candidates);
            // Bodies are already walked by sequence; sorting the triggers too makes the order of
            // new pairs independent of the query's order.
            SortBySequence(candidates);
            for (int j = 0; j < candidates.Count; j++)
            {
                var trigger = candidates[j];
                if (!trigger.IsTrigger || !trigger.IsLive || IsWithin(trigger.GameObject, body.GameObject)) continue;
                // Two triggers that are both bodies pair once, the older one as the trigger.
                if (trigger.IsBody && body is BoxCollider { IsTrigger: true } && trigger.Sequence > body.Sequence) continue;
                // The query compares only axis-aligned bounds, so a rotated box or a capsule needs
                // this exact test.
                if (!shape.Overlaps(trigger.World)) continue;
                Mark(trigger, body);
            }
        }
    }

    void Mark(BoxCollider trigger, Collider body)
    {
        var key = new Key(trigger.Sequence, body.Sequence);
        if (lookup.TryGetValue(key, out var pair) && pair.Valid)
        {
            pair.SeenStep = step;
            return;
        }
        // The pair found is stale. Forget clears its Held flag, and BuildEvents then skips it in
        // the held list, so it leaves no event behind.
        if (pair != null) Forget(pair);
        pair = pool.Count > 0 ? pool.Pop() : new Pair();
        pair.Trigger = trigger;
        pair.Body = body;
        pair.TriggerActivation = trigger.Activation;
        pair.BodyActivation = body.Activation;
        pair.SeenStep = step;
        pair.Held = true;
        lookup[key] = pair;
        found.Add(pair);
    }

    void BuildEvents()
    {
        events.Clear();
        int kept = 0;
        for (int i = 0; i < held.Count; i++)
        {
            var pair = held[i];
            if (!pair.Held) continue;
            // Tested before the stamp, since an invalid pair was usually not found either and
            // would otherwise raise a leave.
            if (!pair.Valid) { Forget(pair); continue; }
            if (pair.SeenStep != step)
            {
                Forget(pair);
                events.Add(new Event(pair, Kind.Exit));
                continue;
            }
            // Closes the gaps in place and keeps the order: with A, B, C held and B gone, A and C
            // move to 0 and 1 and the last slot is cut.
            held[kept++] = pair;
        }
        held.RemoveRange(kept, held.Count - kept);
        for (int i = 0; i < held.Count; i++) events.Add(new Event(held[i], Kind.Stay));
        for (int i = 0; i < found.Count; i++)
        {
            held.Add(found[i]);
            events.Add(new Event(found[i], Kind.Enter));
        }
        found.Clear();
    }

    void Forget(Pair pair)
    {
        if (!pair.Held) return;
        pair.Held = false;
        // The key is built from the pair's colliders, so this must happen before Release clears
        // them.
        lookup.Remove(new Key(pair.Trigger.Sequence, pair.Body.Sequence));
    }

    void Deliver()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (pair, kind) = events[i];
            // A leave is delivered only while both colliders are still live; a pair dropped meanwhile gets nothing.
            if (pair.Valid && (kind == Kind.Exit || pair.Held)) Tell(pair.Trigger.GameObject, pair.Body, kind);
            // Tested again because a hook on the trigger's side may just have switched off or
            // hidden a collider.
            if (pair.Valid && (kind == Kind.Exit || pair.Held)) Tell(pair.Body.GameObject, pair.Trigger, kind);
            // A leave is the pair's last use. A pair that turned invalid but is still held stays
            // out of the pool, and the next step drops it.
            if (kind == Kind.Exit || !pair.Held) Release(pair);
        }
        events.Clear();
    }

    void Release(Pair pair)
    {
        if (pair.Held) return;
        // Keeps the pool from holding on to colliders that are gone.
        pair.Trigger = null!;
        pair.Body = null!;
        pool.Push(pair);
    }

    void Tell(GameObject obj, Collider other, Kind kind)
    {
        var hook = kind switch { Kind.Enter => Hook.TriggerEnter, Kind.Stay => Hook.TriggerStay, _ => Hook.TriggerExit };
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.Hooks & hook) == 0 || !b.IsAttached) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: b.OnTriggerEnter(other); break;
                    case Kind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { game.Report(e, b, HookName(kind)); }
        }
    }

    static string HookName(Kind kind) => kind switch
    {
        Kind.Enter => nameof(Behaviour.OnTriggerEnter),
        Kind.Stay => nameof(Behaviour.OnTriggerStay),
        _ => nameof(Behaviour.OnTriggerExit),
    };

    /// <summary>Whether an object is the other or below it (a rig's own zones are not entered by the rig).</summary>
    internal static bool IsWithin(GameObject obj, GameObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Insertion sort in place: 7, 3, 5 becomes 3, 7, 5 and then 3, 5, 7.
    /// </summary>
    static void SortBySequence(List<BoxCollider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Sequence > item.Sequence)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>A body collider's shape for the zone test: its box, or its mover's capsule.</summary>
    readonly struct Shape
    {
        readonly OrientedBox box;
        readonly Vector3 a, b;
        readonly float radius;
        readonly bool isCapsule;
        public readonly Vector3 Min, Max;

        Shape(OrientedBox box)
        {
            this.box = box;
            a = b = default;
            radius = 0f;
            isCapsule = false;
            var half = box.AabbHalf;
            Min = box.Center - half;
            Max = box.Center + half;
        }

        Shape(Capsule capsule)
        {
            box = default;
            a = capsule.Bottom;
            b = capsule.Top;
            radius = capsule.Radius;
            isCapsule = true;
            Min = capsule.Min;
            Max = capsule.Max;
        }

        public static Shape Of(Collider body) => body switch
        {
            CharacterController mover => new Shape(mover.WorldCapsule()),
            BoxCollider box => new Shape(box.World),
            _ => throw new InvalidOperationException($"{body.GetType().Name} has no shape."),
        };

        /// <summary>
        /// A capsule is its inner segment widened by the radius: at radius 0.3, a segment 0.3 from
        /// the box still overlaps, one at 0.35 does not.
        /// </summary>
        public bool Overlaps(in OrientedBox trigger) =>
            isCapsule ? Geometry.SegmentDistance(trigger, a, b, out _) <= radius : Geometry.Overlap(box, trigger);
    }
}

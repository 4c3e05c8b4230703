using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Physics;

/// <summary>
/// Colliders of the loaded scene and the zone events of each physics step.
///
/// A pair is a trigger box and a body collider (any collider on an object that carries a
/// <see cref="CharacterController"/> or a <see cref="KinematicBody"/>) on different objects, both
/// switched on and shown, that overlap. Each step compares this step's pairs with the last step's:
/// a new pair enters, a held pair stays, a pair that no longer overlaps leaves. A pair whose
/// collider was switched off, hidden or destroyed is dropped without a leave; once the collider is
/// back, a body inside makes a new pair and enters anew, also when it was off or hidden only between
/// two steps.
///
/// The events of one step are delivered in this fixed order:
/// 1. the leaves, then the stays, then the enters;
/// 2. within each, pairs in the order they first overlapped; pairs new in the same step in the order
///    their bodies joined the game, and for one body, its triggers in the order they joined the game;
/// 3. for one pair, first the components on the trigger's object (told of the body's collider), then
///    those on the body's object (told of the trigger), each in its order on the object.
/// A pair whose collider a hook switched off or hid earlier in the step gets no further events.
/// Zone hooks run whether or not a behaviour is enabled; an exception in one is reported and the
/// rest still run.
///
/// Boxes are placed in a grid (<see cref="BoxGrid"/>) when they are shown. Boxes on an object that
/// moves by clip or as a body, or below one, are placed again every step; others keep their place
/// until hidden and shown again.
/// </summary>
public sealed class PhysicsWorld
{
    readonly BoxGrid grid = new();
    readonly List<Collider> bodies = new();
    readonly List<BoxCollider> moving = new();
    readonly List<BoxCollider> toPlace = new();
    readonly TriggerPairs pairs;
    long nextSequence;

    internal PhysicsWorld(Game game)
    {
        pairs = new TriggerPairs(game);
    }

    internal IReadOnlyList<Collider> Bodies => bodies;

    /// <summary>The character mover's list of nearby solids, kept to move without allocating.</summary>
    internal List<BoxCollider> MoveScratch { get; } = new();

    readonly List<BoxCollider> floorScratch = new();

    internal void Step()
    {
        Sync();
        pairs.Step(this);
    }

    internal void Clear()
    {
        grid.Clear();
        bodies.Clear();
        moving.Clear();
        toPlace.Clear();
        pairs.Clear();
    }

    /// <summary>Boxes whose world bounds meet the given ones, with every box in its current place.</summary>
    internal void Query(Vector3 min, Vector3 max, List<BoxCollider> into)
    {
        Sync();
        grid.Query(min, max, into);
    }

    /// <summary>The highest solid, live box whose top lies within reach above or below a point: the floor a body's feet stand on.</summary>
    public BoxCollider? FloorUnder(Vector3 point, float reach)
    {
        floorScratch.Clear();
        var span = new Vector3(0.05f, reach, 0.05f);
        Query(point - span, point + span, floorScratch);
        BoxCollider? floor = null;
        foreach (var box in floorScratch)
            if (!box.IsTrigger && box.IsLive && box.BoundsMax.Y <= point.Y + reach && (floor == null || box.BoundsMax.Y > floor.BoundsMax.Y)) floor = box;
        floorScratch.Clear();
        return floor;
    }

    internal void Add(Collider collider)
    {
        collider.Sequence = nextSequence++;
        collider.IsBody = CarriesBodyMarker(collider.GameObject);
        if (collider.IsBody) InsertBody(collider);
    }

    internal void Remove(Collider collider)
    {
        bodies.Remove(collider);
        if (collider is BoxCollider box) Unplace(box);
    }

    internal void Shown(Collider collider)
    {
        if (collider is not BoxCollider { Attached: true, AwaitsPlace: false } box) return;
        box.AwaitsPlace = true;
        toPlace.Add(box);
    }

    internal void Hidden(Collider collider)
    {
        if (collider is BoxCollider box) Unplace(box);
    }

    /// <summary>A character mover or a body marker joined an object: its colliders become bodies.</summary>
    internal void BodyMarkersChanged(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !c.Attached || c.IsBody) continue;
            c.IsBody = true;
            InsertBody(c);
            if (c is BoxCollider box && box.Place.Placed && !box.Moves)
            {
                box.Moves = true;
                moving.Add(box);
            }
        }
    }

    void InsertBody(Collider collider)
    {
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Sequence > collider.Sequence) at--;
        bodies.Insert(at, collider);
    }

    void Unplace(BoxCollider box)
    {
        if (box.AwaitsPlace) toPlace.Remove(box);
        box.AwaitsPlace = false;
        if (box.Moves) moving.Remove(box);
        box.Moves = false;
        grid.Remove(box);
    }

    /// <summary>Places boxes shown since the last step and moves the boxes that move with their objects.</summary>
    void Sync()
    {
        for (int i = 0; i < toPlace.Count; i++)
        {
            var box = toPlace[i];
            box.AwaitsPlace = false;
            if (!box.Attached || !box.GameObject.ActiveInHierarchy) continue;
            box.UpdateWorld();
            grid.Insert(box);
            box.Moves = MovesWithObject(box.GameObject);
            if (box.Moves) moving.Add(box);
        }
        toPlace.Clear();
        for (int i = 0; i < moving.Count; i++)
        {
            moving[i].UpdateWorld();
            grid.Update(moving[i]);
        }
    }

    static bool CarriesBodyMarker(GameObject obj) =>
        obj.GetComponent<CharacterController>() != null || obj.GetComponent<KinematicBody>() != null;

    static bool MovesWithObject(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (CarriesBodyMarker(o) || o.GetComponent<Animation.Animation>() != null) return true;
        return false;
    }
}

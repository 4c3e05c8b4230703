using System.Numerics;

namespace Cellar.Engine.Physics;

/// <summary>A box in its object's space; as a trigger it is a zone, otherwise a solid the character mover collides with.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool IsTrigger;

    /// <summary>The box in the world as of its last placement in the broad phase.</summary>
    internal OrientedBox World { get; private set; }
    internal Vector3 BoundsMin { get; private set; }
    internal Vector3 BoundsMax { get; private set; }

    /// <summary>Where it sits in the broad phase; see <see cref="BoxGrid"/>.</summary>
    internal GridPlace Place;

    /// <summary>Shown since the last step and waiting to be placed (so a loader can still move it first).</summary>
    internal bool AwaitsPlace { get; set; }

    /// <summary>Whether its object or a parent moves by clip or as a body, so its place is refreshed every step.</summary>
    internal bool Moves { get; set; }

    /// <summary>The last broad-phase query that returned it (to return it once per query).</summary>
    internal int QueryStamp { get; set; }

    /// <summary>The box as its object stands now.</summary>
    internal OrientedBox ComputeWorld() => OrientedBox.FromLocal(Center, Size, Transform.LocalToWorld);

    internal void UpdateWorld()
    {
        World = ComputeWorld();
        var half = World.AabbHalf;
        BoundsMin = World.Center - half;
        BoundsMax = World.Center + half;
    }

    internal override Core.Component CloneUnattached()
    {
        var copy = (BoxCollider)base.CloneUnattached();
        copy.Place = default;
        copy.AwaitsPlace = false;
        return copy;
    }
}

using System.Numerics;

namespace Cellar.Engine.Physics;

/// <summary>A box in its object's space; as a trigger it is a zone, otherwise a solid the character mover collides with.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool IsTrigger;
}

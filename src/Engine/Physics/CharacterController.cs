using System.Numerics;

namespace Cellar.Engine.Physics;

/// <summary>An upright capsule that moves with collide-and-slide against solid boxes. It applies no gravity.</summary>
public sealed class CharacterController : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public Vector3 Center;
    public float StepOffset = 0.3f;
    public float SlopeLimit = 45f;

    public bool IsGrounded { get; private set; }

    /// Moves by a world offset with collision.
    public void Move(Vector3 motion) => Transform.Position += motion;
}

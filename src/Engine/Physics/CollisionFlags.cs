namespace Cellar.Engine.Physics;

/// <summary>Where the character mover touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// A wall, or a slope too steep to walk.
    Sides = 1,
    /// A ceiling.
    Above = 2,
    /// Walkable ground.
    Below = 4,
}

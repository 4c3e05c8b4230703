using Cellar.Engine.Core;

namespace Cellar.Engine.Physics;

/// <summary>A collider on an object. Enabled is its switch: a switched-off collider takes part in nothing.</summary>
public abstract class Collider : Component
{
    public bool Enabled = true;
}

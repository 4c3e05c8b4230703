using Cellar.Engine.Core;

namespace Cellar.Engine.Physics;

/// <summary>Colliders of the loaded scene and the zone events of each physics step.</summary>
public sealed class PhysicsWorld
{
    readonly Game game;

    internal PhysicsWorld(Game game) => this.game = game;

    internal void Step() { }

    internal void Clear() { }
}

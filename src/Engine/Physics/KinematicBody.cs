using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Physics;

/// <summary>
/// Marks an object that moves by script or clip: its colliders are bodies, which raise zone events
/// with the triggers they overlap.
/// </summary>
internal sealed class KinematicBody : Component
{
    internal override void OnAttached(Game game) => game.Physics.BodyMarkersChanged(GameObject);
}

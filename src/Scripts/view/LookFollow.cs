using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Turns its object to face a target every frame (a pair of eyes that follows the view).</summary>
public class LookFollow : Behaviour
{
    public Transform lookTarget;

    protected override void Update()
    {
        Transform.LookAt(lookTarget);
    }
}

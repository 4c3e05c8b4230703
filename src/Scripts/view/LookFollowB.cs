using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>A second kind of follower that behaves as <see cref="LookFollow"/>: faces its target every frame.</summary>
public class LookFollowB : Behaviour
{
    public Transform lookTarget;

    protected override void Update()
    {
        Transform.LookAt(lookTarget);
    }
}

using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Spins its object about its own axes by a fixed number of degrees every frame, whatever the frame's length.</summary>
public class rotateCube : Behaviour
{
    public Vector3 speed;

    protected override void Update()
    {
        Transform.Rotate(speed);
    }
}

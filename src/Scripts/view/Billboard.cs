using Cellar.Engine.Core;
using Cellar.Engine.Rendering;

namespace Cellar.Scripts;

/// <summary>Keeps its object facing the scene's main camera, turned after the frame's other updates.</summary>
public class Billboard : Behaviour
{
    Camera theCam;

    protected override void Start()
    {
        theCam = Camera.Main(GameObject.Scene!)!;
    }

    protected override void LateUpdate()
    {
        Transform.LookAt(theCam.Transform);
    }
}

using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>The landing at the foot of the fall: anything entering sets its sound off, for good.</summary>
public class Land1 : Behaviour
{
    public GameObject SFX;
    public GameObject Player;

    protected override void OnTriggerEnter(Collider other) => SFX.Show();
}

using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>The friend's figure vanishes while anything stands in its zone, and comes back, silenced, when it leaves.</summary>
public class GerfBGone1 : Behaviour
{
    public GameObject Gerf;
    public GameObject Voice1;
    public GameObject Voice2;
    public GameObject Voice3;

    protected override void OnTriggerEnter(Collider other) => Gerf.Hide();

    protected override void OnTriggerExit(Collider other)
    {
        Gerf.Show();
        Voice1.Hide();
        Voice2.Hide();
        Voice3.Hide();
    }
}

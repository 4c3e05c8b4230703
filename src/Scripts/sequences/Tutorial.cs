using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>A hint shown while something stands in the zone; once it leaves, the hint and the zone are gone for good.</summary>
public class Tutorial : Behaviour
{
    public GameObject Text;

    protected override void OnTriggerStay(Collider other) => Text.Show();

    protected override void OnTriggerExit(Collider other)
    {
        Text.Hide();
        this.SwitchZoneOff();
    }
}

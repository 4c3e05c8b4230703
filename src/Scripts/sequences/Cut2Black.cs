using Cellar.Engine.Core;
using Cellar.Engine.Physics;

namespace Cellar.Scripts;

/// <summary>Covers the screen in black and holds the player, on every entry of the player.</summary>
public class Cut2Black : Behaviour
{
    public GameObject blackScreen;
    public GameObject Player;
    public GameObject Static;
    public GameObject Knock;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer()) return;
        blackScreen.Show();
        Player.Play("Freeze");
        Static.Hide();
        Knock.Hide();
    }
}

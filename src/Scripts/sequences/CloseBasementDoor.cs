/*
 * Shuts the player in when he enters the zone, in two stages. OnTriggerEnter closes the door,
 * shows the barricade and disables the zone of Arbucks at once; ArbuckBGone hides House, Basement
 * and the rest 0.75 s later, so they are still there while the door starts to close.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>The basement door slams behind the player and the barricade drops; a moment later the house above is switched off.</summary>
public class CloseBasementDoor : Behaviour
{
    public GameObject bDoor;
    public GameObject Barricade;
    public GameObject TV;
    public GameObject kitchenLight;
    public GameObject Arbucks;
    public GameObject ScarySFX;
    public GameObject Basement;
    public GameObject House;
    public GameObject disc;
    public GameObject block;
    public GameObject mission;
    public GameObject Paint3;

    protected override void OnTriggerEnter(Collider other)
    {
        // Other colliders must not set this off, since the zone works once and would be used up.
        if (!other.IsPlayer()) return;
        bDoor.Play("Door2Close");
        Barricade.Show();
        Barricade.Play("Barricade");
        TV.Show();
        Arbucks.SetZoneEnabled(false);
        block.Show();
        mission.Hide();
        this.SwitchZoneOff();
        StartSequence(ArbuckBGone());
    }

    IEnumerator<Wait> ArbuckBGone()
    {
        yield return Wait.ForSeconds(0.75f);
        // 0.75 s
        ScarySFX.Hide();
        Basement.Hide();
        House.Hide();
        disc.Hide();
        Paint3.Show();
    }
}

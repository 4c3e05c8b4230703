/*
 * CageIsOpen splits what the zone does. While it is false, a player with the keys gets the prompt
 * and an armed button, and the press opens the cage and sets the flag. After that, entering
 * crouches the player at once, and leaving stands him up and puts Block back. The zone stays on
 * throughout, because those later visits depend on its events.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// The cage upstairs: the keychain opens it, and once open the player crouches through its entrance
/// on every visit without a press.
/// </summary>
public class OpenCage : Behaviour
{
    public GameObject Cage;
    public GameObject Open;
    public GameObject Player;
    public GameObject Locked;
    public GameObject Block;
    public Button actionBtn;
    public bool CageIsOpen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer() || !GlobalInventory.hasKeys1) return;
        if (CageIsOpen)
        {
            CrouchThrough();
            return;
        }
        Open.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (CageIsOpen) Player.Play("CrouchUndo2");
        Open.SetActive(false);
        Locked.SetActive(false);
        Block.SetActive(true);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        if (!GlobalInventory.hasKeys1 && !CageIsOpen) Locked.SetActive(true);
        if (GlobalInventory.hasKeys1 && !CageIsOpen)
        {
            Open.SetActive(false);
            Cage.Play("CageOpen");
            CageIsOpen = true;
        }
        // Tested after the flag may just have been set, so the opening press also crouches a
        // player who is already inside and gets no new enter event.
        if (CageIsOpen) CrouchThrough();
        actionBtn.Disarm(Action);
    }

    void CrouchThrough()
    {
        Player.Play("Crouch");
        Block.SetActive(false);
    }
}

/*
 * Entering swaps the Dont object for the prompt and arms the button; the press hides the disc and
 * records it in the static inventory flag, which outlives scene loads.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The disc.</summary>
public class TakeCD : Behaviour
{
    public GameObject Disc;
    public GameObject Found;
    public GameObject Added;
    public GameObject Dont;
    public GameObject Player;
    public GameObject SFX;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        Dont.SetActive(false);
        Found.SetActive(true);
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Found.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        // With the zone off no leave follows, so the prompt and the button's registration are
        // removed here instead.
        this.SwitchZoneOff();
        Found.SetActive(false);
        Disc.SetActive(false);
        SFX.SetActive(true);
        GlobalInventory.hasDisc = true;
        DialogManager.Instance!.OpenDialog("光盘");
        actionBtn.Disarm(Action);
    }
}

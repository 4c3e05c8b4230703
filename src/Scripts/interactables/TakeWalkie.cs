/*
 * Takes an object in a single call when the action button is pressed, with no sequence behind it.
 * OnTriggerEnter shows the prompt and arms the button, and OnTriggerExit undoes both. Action
 * switches the zone off, records the item in GlobalInventory and shows Paint and the next
 * objective at once.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The walkie-talkie: taking it hands on to the next objective.</summary>
public class TakeWalkie : Behaviour
{
    public GameObject Walkie;
    public GameObject Found;
    public GameObject Arrow;
    public GameObject Player;
    public GameObject SFX;
    public GameObject Mission;
    public GameObject otherText;
    public GameObject GerfSays1;
    public GameObject GerfSays2;
    public GameObject Voice;
    public GameObject nextMission;
    public GameObject Paint;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        otherText.SetActive(false);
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
        this.SwitchZoneOff();
        Found.SetActive(false);
        Walkie.SetActive(false);
        Mission.SetActive(false);
        SFX.SetActive(true);
        Arrow.SetActive(false);
        // WalkieReq reads this flag as its ItemCarried, so the stair gate cannot open before it is
        // set.
        GlobalInventory.hasWalkie = true;
        Paint.SetActive(true);
        nextMission.SetActive(true);
        DialogManager.Instance!.OpenDialog("对讲机");
        actionBtn.Disarm(Action);
    }
}

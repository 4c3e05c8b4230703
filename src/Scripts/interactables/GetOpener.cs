/*
 * Entering plays the crouch and, until a search has begun, shows the prompt and arms the button. A
 * press starts the search, which runs as a timed sequence and ends by switching the zone off.
 * Leaving earlier stands the player up but does not stop the sequence.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// Under the car seat: a crouching search that turns up the garage-door remote. The zone stays on
/// until the search ends; <see cref="gettingOpener"/> keeps the search to one.
/// </summary>
public class GetOpener : Behaviour
{
    public GameObject Trigger;
    public GameObject Player;
    public GameObject CrouchText;
    public GameObject Item;
    public GameObject SFX;
    public GameObject mainSFX;
    public Button actionBtn;
    public bool gettingOpener;

    protected override void OnTriggerEnter(Collider other)
    {
        // Coming back during the search only crouches the player again; the button stays unarmed
        // because the flag is never cleared here.
        if (gettingOpener)
        {
            Player.Play("Crouch");
            return;
        }
        CrouchText.SetActive(true);
        Player.Play("Crouch");
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player.Play("CrouchUndo2");
        CrouchText.SetActive(false);
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        if (!gettingOpener)
        {
            CrouchText.SetActive(false);
            gettingOpener = true;
            StartSequence(Search());
        }
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> Search()
    {
        yield return Wait.ForSeconds(0.5f);
        CrouchText.SetActive(false);
        Item.SetActive(true);
        // The waits add up: the item shows at 0.5 s, the player stands at 4 s, and Trigger goes on
        // at 4.5 s.
        yield return Wait.ForSeconds(3.5f);
        mainSFX.SetActive(false);
        CrouchText.SetActive(false);
        Player.Play("CrouchUndo2");
        this.SwitchZoneOff();
        yield return Wait.ForSeconds(0.5f);
        CrouchText.SetActive(false);
        Trigger.SetActive(true);
    }
}

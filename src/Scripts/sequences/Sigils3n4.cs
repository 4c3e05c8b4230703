/*
 * Lets the player paint one sigil and counts it. The zone arms and disarms the action button;
 * Action closes the offer and starts painting, which sprays and then raises the static count
 * shared through UpstairsSigils.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>The third and the fourth sigil: each painting adds one to the count that <see cref="UpstairsSigils"/> watches.</summary>
public class Sigils3n4 : Behaviour
{
    public GameObject paintText;
    public GameObject Player;
    public GameObject Sigil;
    public GameObject SFX;
    public Button actionBtn;

    protected override void OnTriggerEnter(Collider other)
    {
        paintText.Show();
        actionBtn.Arm(Action);
    }

    protected override void OnTriggerExit(Collider other)
    {
        paintText.Hide();
        actionBtn.Disarm(Action);
    }

    void Action()
    {
        // Closing the zone keeps this sigil from being offered again, so it adds to the count
        // once.
        this.SwitchZoneOff();
        paintText.Hide();
        StartSequence(painting());
        actionBtn.Disarm(Action);
    }

    IEnumerator<Wait> painting()
    {
        // The count rises only after the full 2.5 s of spraying, not at the press.
        foreach (var wait in SigilPainting.Spray(Player, Sigil)) yield return wait;
        // 2.5 s
        UpstairsSigils.sigilCount++;
    }
}

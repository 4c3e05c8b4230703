using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The title sequence's start: a second of black, then the title and the tap detector (<see cref="IntroBUpdate"/>).
/// A new run forgets the items of the last one, but for the relic and the light bulb.
/// </summary>
public class IntroB : Behaviour
{
    public GameObject blackScreen;
    public GameObject Title;
    public GameObject Music;
    public GameObject Player;
    public GameObject Updater;
    public GameObject TheSunItself;

    protected override void Start()
    {
        blackScreen.Show();
        TheSunItself.Hide();
        Updater.Hide();
        Title.Hide();
        GlobalInventory.hasKeys1 = false;
        GlobalInventory.hasPaint = false;
        GlobalInventory.hasWalkie = false;
        GlobalInventory.hasDisc = false;
        Player.Play("StartLook");
        StartSequence(Menu());
    }

    IEnumerator<Wait> Menu()
    {
        yield return Wait.ForSeconds(1f);
        // 1 s
        blackScreen.Hide();
        Title.Show();
        Updater.Show();
    }
}

using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The closing scene: cheering and a crying figure, two captions, a turn to the figure as eyes and flames
/// change, black, the disc's last caption if it was found, then the main screen.
/// </summary>
public class EndOfDemo : Behaviour
{
    const int MainScreenScene = 1;

    public GameObject blackScreen;
    public GameObject Volume1;
    public GameObject Volume2;
    public GameObject Cheering;
    public GameObject SFX;
    public GameObject Player;
    public GameObject John;
    public GameObject Text1;
    public GameObject Text8;
    public GameObject Text9;
    public GameObject Music;
    public GameObject Eyes1;
    public GameObject Eyes2;
    public GameObject Eyelids;
    public GameObject Flames;
    public GameObject TheHeadOfGerf;

    protected override void Start()
    {
        blackScreen.Show();
        StartSequence(EndDemo());
    }

    IEnumerator<Wait> EndDemo()
    {
        yield return Wait.ForSeconds(0.01f);
        // 0.01 s
        Volume1.Hide();
        Volume2.Show();
        John.Play("JohnIntro2");
        Cheering.Show();
        Music.Show();
        blackScreen.Hide();
        SFX.Show();
        Text1.Show();
        yield return Wait.ForSeconds(0.25f);
        // 0.26 s
        Volume1.Show();
        Volume2.Hide();
        yield return Wait.ForSeconds(3f);
        // 3.26 s
        Music.Show();
        yield return Wait.ForSeconds(2.58f);
        // 5.84 s
        John.Play("Crying");
        Text1.Hide();
        yield return Wait.ForSeconds(1f);
        // 6.84 s
        SFX.Hide();
        yield return Wait.ForSeconds(3f);
        // 9.84 s
        Text8.Show();
        yield return Wait.ForSeconds(1.5f);
        // 11.34 s
        Text8.Hide();
        yield return Wait.ForSeconds(0.5f);
        // 11.84 s
        Player.Play("LookAtHim");
        Eyes1.Hide();
        Eyelids.Hide();
        Eyes2.Show();
        Flames.Show();
        Volume1.Hide();
        Volume2.Show();
        SFX.Show();
        Music.Hide();
        yield return Wait.ForSeconds(2.5f);
        // 14.34 s
        blackScreen.Show();
        if (GlobalInventory.hasDisc) Text9.Show();
        yield return Wait.ForSeconds(3.5f);
        // 17.84 s
        Text9.Hide();
        yield return Wait.ForSeconds(0.5f);
        // 18.34 s
        SceneManager.LoadScene(MainScreenScene);
    }
}

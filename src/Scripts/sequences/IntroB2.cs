using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>The introduction after the title: the title goes, the sun comes up, the player looks down the street and is let go.</summary>
public class IntroB2 : Behaviour
{
    public GameObject blackScreen;
    public GameObject Title;
    public GameObject Music;
    public GameObject Player;
    public GameObject Updater;
    public GameObject TheSunItself;

    protected override void Start()
    {
        Updater.Hide();
        StartSequence(Begin());
    }

    IEnumerator<Wait> Begin()
    {
        yield return Wait.ForSeconds(1f);
        // 1 s
        Title.Hide();
        yield return Wait.ForSeconds(1f);
        // 2 s
        TheSunItself.Show();
        yield return Wait.ForSeconds(1f);
        // 3 s
        Player.Play("StartLookDown");
        yield return Wait.ForSeconds(1f);
        // 4 s
        Music.Show();
        yield return Wait.ForSeconds(1f);
        // 5 s
        Player.Play("Freeze");
        yield return Wait.ForSeconds(1f);
        // 6 s
        Player.Play("Move");
    }
}

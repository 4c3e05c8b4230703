using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>An opening shot: a second of black with the player held, then the music and the player let go.</summary>
public class Intro : Behaviour
{
    public GameObject blackScreen;
    public GameObject Music;
    public GameObject Player;

    protected override void Start()
    {
        blackScreen.Show();
        StartSequence(Begin());
        Player.Play("Freeze");
    }

    IEnumerator<Wait> Begin()
    {
        yield return Wait.ForSeconds(1f);
        // 1 s
        Player.Play("Move");
        Music.Show();
        blackScreen.Hide();
    }
}

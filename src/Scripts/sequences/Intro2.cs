/*
 * Plays a timed opening as soon as the object starts. Start blacks out the view, starts the Begin
 * sequence and freezes the player; Begin then lifts the black, swaps the two volumes for 0.25 s
 * and brings in music, crying and silence at fixed moments. Its steps depend on elapsed time
 * alone.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>The prologue's opening: a flash of the second screen look, cheering, and the searcher crying among it.</summary>
public class Intro2 : Behaviour
{
    public GameObject blackScreen;
    public GameObject Volume1;
    public GameObject Volume2;
    public GameObject Music;
    public GameObject Cheering;
    public GameObject SFX;
    public GameObject Player;
    public GameObject John;
    public GameObject Voice;

    protected override void Start()
    {
        blackScreen.Show();
        StartSequence(Begin());
        Player.Play("Freeze");
    }

    IEnumerator<Wait> Begin()
    {
        // Short as it is, this wait keeps the Move below after the Freeze that Start plays once it
        // has started the sequence.
        yield return Wait.ForSeconds(0.01f);
        // 0.01 s
        Volume1.Hide();
        Volume2.Show();
        Player.Play("Move");
        John.Play("JohnIntro2");
        Cheering.Show();
        blackScreen.Hide();
        SFX.Show();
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
        yield return Wait.ForSeconds(4.5f);
        // 10.34 s
        SFX.Hide();
    }
}

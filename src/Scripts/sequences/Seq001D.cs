/*
 * Runs the scene on the stairs and swaps the world above for the basement. Entry shows the friend,
 * stops both music objects and starts Based, a timeline of 21.8 s. Captions and voices alternate
 * along it, while outdoor objects are switched off in stages and the light flickers before the
 * next objective appears.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The basement stairs: the friend's voice lines and cues, the house above switched off, a flickering
/// light, and the next objective. Every entry starts another run.
/// </summary>
public class Seq001D : Behaviour
{
    public GameObject Mission;
    public GameObject Geff;
    public GameObject GeffVoice1;
    public GameObject GeffVoice2;
    public GameObject GeffVoice3;
    public GameObject uhOh1;
    public GameObject uhOh2;
    public GameObject uhOh3;
    public GameObject uhOh4;
    public GameObject nextMission;
    public GameObject lightOFF;
    public GameObject lightON;
    public GameObject Arrow;
    public GameObject nextTrigger;
    public GameObject Music1;
    public GameObject Music2;
    public GameObject House;
    public GameObject Grass;
    public GameObject Sidewalk;
    public GameObject Stairwell;
    public GameObject bDoor;
    public GameObject Lightshaft;
    public GameObject Fence;
    public GameObject Boundary;

    protected override void OnTriggerEnter(Collider other)
    {
        Geff.Show();
        Music1.Hide();
        Music2.Hide();
        Mission.Hide();
        Lightshaft.Show();
        StartSequence(Based());
    }

    IEnumerator<Wait> Based()
    {
        yield return Wait.ForSeconds(2f);
        // 2 s
        uhOh1.Show();
        // The house, grass and sidewalk go in the same step as the stairwell and its door appear,
        // so the surroundings change without a gap. The fence follows at 18.2 s and the boundary
        // at 21.8 s.
        House.Hide();
        Grass.Hide();
        Sidewalk.Hide();
        Stairwell.Show();
        bDoor.Show();
        yield return Wait.ForSeconds(1.5f);
        // 3.5 s
        uhOh1.Hide();
        yield return Wait.ForSeconds(0.5f);
        // 4 s
        GeffVoice1.Show();
        GeffVoice3.Show();
        uhOh2.Show();
        yield return Wait.ForSeconds(7f);
        // 11 s
        GeffVoice1.Hide();
        GeffVoice3.Hide();
        GeffVoice2.Show();
        uhOh2.Hide();
        uhOh3.Show();
        yield return Wait.ForSeconds(7f);
        // 18 s: the light flickers on, off, on, off and on, 0.2 s apart
        uhOh3.Hide();
        // Each flicker step flips both light objects together, so exactly one of them is shown.
        // The number of steps is odd, which leaves lightON showing at the end.
        lightOFF.Hide();
        lightON.Show();
        GeffVoice3.Show();
        yield return Wait.ForSeconds(0.2f);
        // 18.2 s
        uhOh4.Show();
        lightOFF.Show();
        lightON.Hide();
        Fence.Hide();
        yield return Wait.ForSeconds(0.2f);
        // 18.4 s
        lightOFF.Hide();
        lightON.Show();
        yield return Wait.ForSeconds(0.2f);
        // 18.6 s
        lightOFF.Show();
        lightON.Hide();
        // The next objective, its arrow and its trigger arrive in the middle of the flicker, 3.2 s
        // before the last caption goes.
        nextMission.Show();
        Arrow.Show();
        nextTrigger.Show();
        yield return Wait.ForSeconds(0.2f);
        // 18.8 s
        lightOFF.Hide();
        lightON.Show();
        yield return Wait.ForSeconds(3f);
        // 21.8 s
        uhOh4.Hide();
        // Clears all three voices whichever is still on; GeffVoice1 has been hidden since 11 s, so
        // for it this changes nothing.
        GeffVoice1.Hide();
        GeffVoice2.Hide();
        GeffVoice3.Hide();
        Boundary.Hide();
    }
}

using Cellar.Engine.Core;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// Watches the count of the third and fourth sigils: when it reaches 2 the upstairs haunting plays (a
/// glitch, a message over the walkie-talkie, the stove opening, the television going bad) and the stove's zone comes on.
/// </summary>
public class UpstairsSigils : Behaviour
{
    public GameObject Player;
    public GameObject Volume;
    public GameObject VolumeGlitch;
    public GameObject GerfSays;
    public GameObject Voice;
    public GameObject Stove;
    public GameObject stoveLight;
    public GameObject mission;
    public GameObject nextMission;
    public GameObject stoveTrigger;
    public GameObject Music;
    public GameObject TV;

    /// <summary>Sigils painted by <see cref="Sigils3n4"/>; it outlives scene loads.</summary>
    public static int sigilCount;

    protected override void Update()
    {
        if (sigilCount != 2) return;
        sigilCount = 0;
        mission.Hide();
        StartSequence(noMoreSigils());
    }

    IEnumerator<Wait> noMoreSigils()
    {
        yield return Wait.ForSeconds(0.1f);
        // 0.1 s: nothing yet
        yield return Wait.ForSeconds(0.25f);
        // 0.35 s
        Log.Info("wowza!");
        Volume.Hide();
        VolumeGlitch.Show();
        Player.Play("UseWalkie");
        Voice.Show();
        GerfSays.Show();
        Stove.Play("StoveOpen");
        stoveLight.Play("LightFlicker3");
        Music.Show();
        TV.Play("TVBad");
        yield return Wait.ForSeconds(0.25f);
        // 0.6 s
        Volume.Show();
        VolumeGlitch.Hide();
        yield return Wait.ForSeconds(3.75f);
        // 4.35 s
        Player.Play("UseWalkieB");
        Voice.Hide();
        GerfSays.Hide();
        nextMission.Show();
        stoveTrigger.Show();
    }
}

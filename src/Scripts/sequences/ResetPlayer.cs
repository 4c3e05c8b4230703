using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The property's bounds: whatever leaves this zone starts the prank that sends the player back to the
/// start point 3 s later, with a flash of the figure and a laugh track.
/// </summary>
public class ResetPlayer : Behaviour
{
    public GameObject Player;
    public GameObject Laughtrack;
    public GameObject SFX;
    public GameObject Vol1;
    public GameObject Vol2;
    public GameObject Gerf;
    public GameObject buildUp;

    protected override void OnTriggerExit(Collider other) => StartSequence(ohSillyU());

    IEnumerator<Wait> ohSillyU()
    {
        yield return Wait.ForSeconds(2.5f);
        buildUp.SetActive(true);
        yield return Wait.ForSeconds(0.5f);
        buildUp.SetActive(false);
        Player.Play("StartPoint");
        SFX.SetActive(true);
        Laughtrack.SetActive(true);
        Vol1.SetActive(false);
        Vol2.SetActive(true);
        Gerf.SetActive(true);
        yield return Wait.ForSeconds(0.1f);
        Gerf.SetActive(false);
        yield return Wait.ForSeconds(0.4f);
        Vol1.SetActive(true);
        Vol2.SetActive(false);
        yield return Wait.ForSeconds(5f);
        Laughtrack.SetActive(false);
        SFX.SetActive(false);
    }
}

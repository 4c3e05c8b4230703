/*
 * Plays the taking of an object as one timed scene, begun by holding the action input, not by an
 * armed button. Enter and exit just show and hide the Found prompt. OnTriggerStay tests the input
 * on each call; the first call that finds it held switches the zone off, sets the opening state
 * and starts Flicker. Flicker then walks the static FlickerSteps table, whose rows act on the
 * instance passed to them, and reaches the last row 15.2 s after the start.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;

namespace Cellar.Scripts;

/// <summary>
/// The rock at the stove: holding the action input in its zone makes the lights flicker, the voice speak
/// two lines and the next objective and zone appear.
/// </summary>
public class TakeSillyRock : Behaviour
{
    public GameObject sillyRock;
    public GameObject Found;
    public GameObject rockSFX;
    public GameObject SFX;
    public GameObject Mission;
    public GameObject nextMission;
    public GameObject nextTrigger;
    public GameObject GerfSays1;
    public GameObject GerfSays2;
    public GameObject GerfVoice;
    public GameObject lightOFF;
    public GameObject lightON;

    // The flicker, a row a step: what the step does, then how long it waits (none after the last).
    static readonly (Action<TakeSillyRock> Does, float? ThenWait)[] FlickerSteps =
    [
        (r => { }, 0.2f),                                   //  0.0
        (r => r.LightsOff(), 0.3f),                         //  0.2
        (r => r.LightsOn(), 0.2f),                          //  0.5
        (r => r.LightsOff(), 0.2f),                         //  0.7
        (r => r.LightsOn(), 0.2f),                          //  0.9
        (r => r.LightsOff(), 0.2f),                         //  1.1
        (r => r.LightsOn(), 0.2f),                          //  1.3
        (r => r.LightsOff(), 0.5f),                         //  1.5
        (r => r.LightsOn(), 0.2f),                          //  2.0
        (r => r.RockGoes(), 0.25f),                         //  2.2
        (r => r.VoiceStarts(), 0.75f),                      //  2.45
        (r => r.GerfSays1.SetActive(true), 7f),             //  3.2
        (r => r.SecondLine(), 2f),                          // 10.2
        (r => r.NextObjective(), 3f),                       // 12.2
        (r => r.VoiceEnds(), null),                         // 15.2
    ];

    protected override void OnTriggerEnter(Collider other)
    {
        Found.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Found.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Input.ActionHeld()) return;
        // While the zone stayed on, each further stay with the input held would start another
        // Flicker. No leave follows once it is off, so Found is hidden here too.
        this.SwitchZoneOff();
        Found.SetActive(false);
        Mission.SetActive(false);
        rockSFX.SetActive(true);
        lightOFF.SetActive(false);
        lightON.SetActive(true);
        StartSequence(Flicker());
    }

    IEnumerator<Wait> Flicker()
    {
        // A row acts first and waits afterwards: LightsOff runs at 0.2 s and, after its 0.3 s,
        // LightsOn at 0.5 s. The null in the last row skips the wait, so the sequence ends right
        // after VoiceEnds.
        foreach (var (does, thenWait) in FlickerSteps)
        {
            does(this);
            if (thenWait is { } seconds) yield return Wait.ForSeconds(seconds);
        }
    }

    void LightsOff()
    {
        lightOFF.SetActive(true);
        lightON.SetActive(false);
    }

    void LightsOn()
    {
        lightOFF.SetActive(false);
        lightON.SetActive(true);
    }

    void RockGoes()
    {
        // This is the last change of the lights: no later row calls LightsOn, so the scene ends
        // with lightOFF shown.
        LightsOff();
        rockSFX.SetActive(false);
        sillyRock.SetActive(false);
    }

    void VoiceStarts()
    {
        SFX.SetActive(true);
        GerfVoice.SetActive(true);
    }

    void SecondLine()
    {
        GerfSays1.SetActive(false);
        GerfSays2.SetActive(true);
    }

    void NextObjective()
    {
        nextMission.SetActive(true);
        nextTrigger.SetActive(true);
    }

    void VoiceEnds()
    {
        GerfSays2.SetActive(false);
        GerfVoice.SetActive(false);
    }
}

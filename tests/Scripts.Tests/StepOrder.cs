using Cellar.Engine.Core;

namespace Cellar.Scripts.Tests;

/// <summary>
/// A hook's steps in the order it takes them, each with a test of whether it was done. Leaving one
/// step's field unset stops the hook there: every step before it is done and none after it, which pins
/// the order of the steps as well as what a missing reference leaves switched.
/// </summary>
static class StepOrder
{
    /// <summary>Leaves a public field of a script unset, as a scene that never filled it.</summary>
    public static void Unset(object script, string field) => script.GetType().GetField(field)!.SetValue(script, null);

    /// <summary>
    /// A zone made on the stage, entered by the player and pressed with one reference missing: a field
    /// of it left unset, or the whole item dialog ("dialog": the zone is made on a new stage, which has none).
    /// </summary>
    public static (Stage On, T Zone) PressMissing<T>(Stage stage, Func<Stage, T> make, string? missing) where T : Behaviour
    {
        var on = missing == "dialog" ? new Stage() : stage;
        var zone = make(on);
        on.Enter(zone, on.Body);
        if (missing is not null and not "dialog") Unset(zone, missing);
        on.Click(on.ActionBtn);
        return (on, zone);
    }

    /// <summary>
    /// Every step before the one named was done, and no step after it (steps that use its field are not
    /// looked at); with no name, every step was done.
    /// </summary>
    public static void AssertStoppedAt(IReadOnlyList<(string Name, Func<bool> Done)> steps, string? stoppedAt)
    {
        int stop = stoppedAt == null ? steps.Count : IndexOf(steps, stoppedAt);
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].Name == stoppedAt) continue;
            bool expected = i < stop;
            Assert.True(steps[i].Done() == expected,
                $"step {i} ({steps[i].Name}) was {(expected ? "not done" : "done")}, stopping at {stoppedAt ?? "nothing"}");
        }
    }

    static int IndexOf(IReadOnlyList<(string Name, Func<bool> Done)> steps, string name)
    {
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].Name == name) return i;
        throw new ArgumentException($"no step named {name}");
    }
}

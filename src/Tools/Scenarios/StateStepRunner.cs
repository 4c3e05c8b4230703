/*
 * Carries out the state steps on a running game. Apply dispatches on the step's record type, and
 * most handlers first find their object by path with ProbeReader, then its component, and change
 * it only when both exist. A result of null means the step was applied; otherwise the pair says
 * what was expected and what was found. A MarkStep has no arm and makes Apply throw, so marks must
 * be handled before this point.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;
using System.Reflection;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// Applies the steps that change the game's state as a script would. They write state between frames,
/// so the whole next frame sees it; a call runs script code, so it is posted and runs where the next
/// frame's interface events run.
/// </summary>
static class StateStepRunner
{
    /// <summary>Applies a step; what was expected and what was found when it can't be.</summary>
    public static (string Expected, string Was)? Apply(Step step, Game game) => step switch
    {
        SetStep set => Set(set, game),
        ShowStep show => Show(show, game),
        ColliderStep collider => Collider(collider, game),
        CallStep call => Call(call, game),
        LoadStep load => Load(load, game),
        PlayStep play => Play(play, game),
        _ => throw new ArgumentException($"not a state step: {step}", nameof(step)),
    };

    /// <summary>
    /// Resolves the owner first, then a value given as a scene path, and writes last, so a failed
    /// lookup changes nothing.
    /// </summary>
    static (string, string)? Set(SetStep step, Game game)
    {
        var field = step.Field;
        string? missing = null;
        // A field without an object path is static: its target stays null, and only a null target
        // with a path is a failure.
        object? target = field.ObjectPath == null ? null : ProbeReader.Owner(game, field, out missing);
        if (field.ObjectPath != null && target == null) return ($"'{field.Text}' to set", missing!);
        object? value = step.Value;
        if (value is SceneReference reference)
        {
            if (ProbeReader.Find(game, reference.Path, out missing) is not { } obj) return ($"an object at '{reference.Path}'", missing!);
            // The field's type decides what the path stands for: the object itself for a
            // GameObject field, else its component of that type.
            value = field.ValueType == typeof(GameObject) ? obj : obj.GetComponent(field.ValueType);
            if (value == null) return ($"a {field.ValueType.Name} on '{reference.Path}'", "none");
        }
        // Write reports its own refusals through missing, but an exception thrown inside a setter
        // called by reflection arrives wrapped, so the inner message is the useful one.
        try
        {
            return field.Write(target, value, out missing) ? null : ($"'{field.Text}' to set", missing!);
        }
        catch (TargetInvocationException e)
        {
            // A property that checks what it is given.
            return ($"'{field.Text}' to take the value", e.InnerException?.Message ?? e.Message);
        }
    }

    static (string, string)? Show(ShowStep step, Game game)
    {
        if (ProbeReader.Find(game, step.Path, out var missing) is not { } obj) return ($"an object at '{step.Path}'", missing!);
        obj.SetActive(step.Shown);
        return null;
    }

    static (string, string)? Collider(ColliderStep step, Game game)
    {
        if (ProbeReader.Find(game, step.Path, out var missing) is not { } obj) return ($"an object at '{step.Path}'", missing!);
        if (obj.GetComponent<Collider>() is not { } collider) return ($"a collider on '{step.Path}'", "none");
        collider.Enabled = step.On;
        return null;
    }

    static (string, string)? Call(CallStep step, Game game)
    {
        if (ProbeReader.Find(game, step.Path, out var missing) is not { } obj) return ($"an object at '{step.Path}'", missing!);
        if (obj.GetComponent(step.Type) is not { } component) return ($"a {step.Type.Name} on '{step.Path}'", "none");
        // The delegate is bound to the component found now and only queued. Null here therefore
        // means the call was posted, not that the method ran or succeeded.
        game.Requests.Call(component, step.Method.Name, step.Method.CreateDelegate<Action>(component));
        return null;
    }

    /// <summary>
    /// Reports no failure of its own: the index is passed on without a check.
    /// </summary>
    static (string, string)? Load(LoadStep step, Game game)
    {
        game.Scenes.LoadScene(step.BuildIndex);
        return null;
    }

    static (string, string)? Play(PlayStep step, Game game)
    {
        if (ProbeReader.Find(game, step.Path, out var missing) is not { } obj) return ($"an object at '{step.Path}'", missing!);
        if (obj.GetComponent<Engine.Animation.Animation>() is not { } animation) return ($"an Animation on '{step.Path}'", "none");
        // Checked before Play so that a misspelt clip is reported as a failed step.
        if (!animation.Clips.Exists(c => c.Name == step.Clip)) return ($"a clip '{step.Clip}' on '{step.Path}'", "none");
        animation.Play(step.Clip);
        return null;
    }
}

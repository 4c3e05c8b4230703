using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Physics;

/// <summary>
/// A collider on an object. Enabled is its switch: a switched-off collider takes part in nothing.
/// On an object that carries a character mover or a kinematic body it is a body, which zones notice.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            // Switched off, even for a moment: its pairs are over, and a body still inside enters anew.
            if (enabled && !value) Activation++;
            enabled = value;
        }
    }

    /// <summary>Order of joining the game; ties in event order are broken by it.</summary>
    internal long Sequence { get; set; }

    /// <summary>Counts the times the collider was shown or left the game, so a pair made before is known stale.</summary>
    internal int Activation { get; set; }

    internal bool Attached { get; private set; }

    /// <summary>A collider of a body: it raises zone events with the triggers it overlaps.</summary>
    internal bool IsBody { get; set; }

    /// <summary>Switched on, in a game, and its object shown.</summary>
    internal bool IsLive => Enabled && Attached && GameObject.ActiveInHierarchy;

    internal override void OnAttached(Game game)
    {
        Attached = true;
        game.Physics.Add(this);
    }

    internal override void OnDetached(Game game)
    {
        Attached = false;
        Activation++;
        game.Physics.Remove(this);
    }

    internal override void OnShown()
    {
        Activation++;
        Game.Physics.Shown(this);
    }

    internal override void OnHidden()
    {
        Activation++;
        Game.Physics.Hidden(this);
    }

    internal override Component CloneUnattached()
    {
        var copy = (Collider)base.CloneUnattached();
        copy.Attached = false;
        copy.IsBody = false;
        return copy;
    }
}

using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Diagnostics;

/// <summary>Read-only counts of what a run has done so far, for tools that probe a running game.</summary>
public sealed class RunCounters
{
    readonly GameTime time;

    internal RunCounters(GameTime time) => this.time = time;

    /// <summary>Physics steps run so far, the current one included.</summary>
    public long PhysicsSteps => time.StepCount;

    /// <summary>How many moves the mover made in the last physics step.</summary>
    public int MovesInLastStep(CharacterController mover) => MovedInLastStep(mover) ? mover.MovesInLastMoveStep : 0;

    /// <summary>Whether the mover moved in the last physics step.</summary>
    public bool MovedInLastStep(CharacterController mover) => mover.LastMoveStep == time.StepCount;
}

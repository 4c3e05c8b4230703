using Cellar.Engine.Core;

namespace Cellar.Engine.Animation;

/// <summary>Samples every playing clip once a frame, after the sequences and before the late hooks.</summary>
public sealed class AnimationSystem
{
    readonly Game game;

    internal AnimationSystem(Game game) => this.game = game;

    internal void Sample() { }

    internal void Clear() { }
}

using Cellar.Engine.Runtime;

namespace Cellar.Engine.Animation;

/// <summary>
/// Samples every playing clip once a frame, after the sequences and before the late hooks, so what a
/// clip writes overrides what the frame hooks moved. Objects are sampled in the order their animation
/// components joined the game.
/// </summary>
internal sealed class AnimationSystem
{
    readonly Game game;
    readonly List<Animation> animations = new();

    internal AnimationSystem(Game game) => this.game = game;

    internal void Add(Animation animation) => animations.Add(animation);

    internal void Remove(Animation animation) => animations.Remove(animation);

    internal void Sample()
    {
        float dt = game.Time.FrameDeltaTime;
        for (int i = 0; i < animations.Count; i++) animations[i].Sample(dt);
    }

    internal void Clear() => animations.Clear();
}

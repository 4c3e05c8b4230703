using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Interface;

/// <summary>
/// The values typed on a shown panel of keys, handed to the game one a frame, and only once a physics step
/// has run since the last one: pressing a dial's right key shows the next step's zone, which takes its key
/// at the next physics step, so a second digit delivered in the same frame (a slow frame, two quick taps)
/// would find no one listening.
/// </summary>
sealed class TypedValues
{
    const int MostWaiting = 16;

    readonly Queue<string> waiting = new(MostWaiting);
    float sinceLast = GameTime.FixedStep;

    /// <summary>A value typed this frame, in the order typed.</summary>
    public void Type(string text)
    {
        if (waiting.Count < MostWaiting) waiting.Enqueue(text);
    }

    /// <summary>
    /// Before a frame of this length: posts the next waiting value that a shown key takes, when its time has
    /// come; values no shown key takes any more are dropped.
    /// </summary>
    public void Feed(Requests requests, HostControls controls, float deltaTime)
    {
        sinceLast += deltaTime;
        if (sinceLast < GameTime.FixedStep) return;
        while (waiting.TryDequeue(out var text))
        {
            if (!controls.TakesText(text)) continue;
            requests.Enter(text);
            sinceLast = 0;
            return;
        }
    }
}

using Cellar.Engine.Core;

namespace Cellar.Content.Tests;

/// <summary>What the scenario forms' fixtures watch: the clock of the first frame, physics steps, random draws.</summary>
public sealed class FormProbe : Behaviour
{
    public double firstNow = -1;
    public float firstSinceLoad = -1;
    public int frames;
    public int steps;
    public float drawn;
    public int rolled;
    public float thirdDraw;
    public int calls;
    public int callFrame;
    public int callSteps;
    public int screenWidth;
    public int screenHeight;
    int hidden = 7;

    public int Hidden => hidden;

    protected internal override void Start()
    {
        drawn = Random.Value;
        rolled = Random.Range(0, 10);
        thirdDraw = Random.Value;
    }

    protected internal override void FixedUpdate() => steps++;

    protected internal override void Update()
    {
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        if (frames++ > 0) return;
        firstNow = Time.Now;
        firstSinceLoad = Time.TimeSinceSceneLoad;
    }

    /// Called by scenarios: counts its calls and says in which frame the last came.
    public void Poke()
    {
        calls++;
        callFrame = frames;
        callSteps = steps;
    }
}

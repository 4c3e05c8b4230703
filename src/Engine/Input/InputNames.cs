namespace Cellar.Engine.Input;

/// <summary>
/// The keys and named input buttons the game is fed (the window's keyboard, pad and touch feed exactly
/// these), and so the only ones a scenario may press or hold: any other name would reach nothing.
/// </summary>
public static class InputNames
{
    public const string Action = "Action";
    public const string Submit = "Submit";

    public static readonly IReadOnlyList<string> Buttons = [Action, Submit];

    public static readonly IReadOnlyList<string> Keys = ["E", "Escape", "Space", "W", "A", "S", "D", "UpArrow", "DownArrow", "LeftArrow", "RightArrow", "P"];
}

namespace Cellar.Engine.Runtime;

/// <summary>
/// The game whose frame or click is running on this thread, for lookups made at class level (a script's
/// cached instance found by type). Null between frames; several games may take turns on one thread.
/// </summary>
public static class RunningGame
{
    [ThreadStatic] static Game? current;

    public static Game? Current => current;

    /// <summary>Makes a game the running one until the scope is disposed; scopes nest.</summary>
    internal static Scope Enter(Game game)
    {
        var outer = current;
        current = game;
        return new Scope(outer);
    }

    internal readonly struct Scope(Game? outer) : IDisposable
    {
        public void Dispose() => current = outer;
    }
}

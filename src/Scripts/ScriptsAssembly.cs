namespace Cellar.Scripts;

/// <summary>Names the assembly that holds the game's behaviours, for the registry of scene-file types.</summary>
public static class ScriptsAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(ScriptsAssembly).Assembly;
}

namespace Cellar.Engine;

/// <summary>
/// Why reflection over the game's own types holds in a trimmed program: the published program keeps the
/// engine, tools and scripts assemblies whole (Desktop.csproj names them as the trimmer's roots), so every
/// member of their types is there to be found by name. The trimmer can't follow a type held in a list or a
/// field, so the places that reflect say so themselves.
/// </summary>
public static class KeptWhole
{
    public const string Category = "Trimming";

    public const string GameTypes = "The types reflected over are components, hooks or static holders of the engine and scripts assemblies, which the published program keeps whole.";

    public const string GameTypesAndValues = GameTypes + " Past them, a path reaches the fields of value types (vectors, colours), which stay with their type.";
}

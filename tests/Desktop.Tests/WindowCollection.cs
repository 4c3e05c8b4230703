namespace Cellar.Desktop.Tests;

/// <summary>
/// The tests that open windows run one at a time: many GL clients starting at once on one virtual screen
/// can fail to connect or to make a context, which would fail a test for the machine's sake. They hold the
/// display open between them (see <see cref="HeldDisplay"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<HeldDisplay>
{
    public const string Name = "windows";
}

using System.Runtime.CompilerServices;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Tests.Core;

public class InternalsGrantTests
{
    // Shipped assemblies (scripts, tools, the host) build on the engine's public surface alone.
    [Fact]
    public void Only_test_projects_and_the_benchmark_see_the_engine_internals()
    {
        var granted = typeof(Game).Assembly.GetCustomAttributes(typeof(InternalsVisibleToAttribute), false)
            .Cast<InternalsVisibleToAttribute>().Select(a => a.AssemblyName);

        Assert.All(granted, name => Assert.True(name.EndsWith(".Tests", StringComparison.Ordinal) || name == "Cellar.Bench", $"the engine grants its internals to {name}"));
    }
}

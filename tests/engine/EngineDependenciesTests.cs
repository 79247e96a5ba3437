using System.Reflection;

namespace Velno.Engine.Tests;

/// <summary>The rules run on the server and the phone alike, so they may lean on nothing but the runtime itself.</summary>
public class EngineDependenciesTests
{
    [Fact]
    public void TheRulesReferenceOnlyTheStandardLibrary()
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location);
        var outside = typeof(Velno.Engine.Battle.Battle).Assembly.GetReferencedAssemblies()
            .Select(Assembly.Load)
            .Where(a => Path.GetDirectoryName(a.Location) != runtime)
            .Select(a => a.GetName().Name)
            .ToList();
        Assert.Empty(outside);
    }
}

/*
 * Checks, through one type from each, that the core platform and game assemblies have no direct
 * reference to a Raylib assembly.
 */
namespace Lifeline.Desktop.Tests;

public class LayeringTests
{
    [Theory]
    [InlineData(typeof(Platform.Core.RunContext))]
    [InlineData(typeof(Game.LifelineGame))]
    public void OnlyTheDesktopHost_ReferencesRaylib(Type fromAssembly)
    {
        var references = fromAssembly.Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(references, name => name.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}

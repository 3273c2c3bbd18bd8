using System.Reflection;

namespace Lifeline.Desktop.Tests;

/// <summary>The layers stay as drawn: only the desktop executable knows the window library.</summary>
public class ArchitectureTests
{
    private static readonly Assembly Platform = typeof(Lifeline.Platform.Core.RunContext).Assembly;
    private static readonly Assembly Game = typeof(Lifeline.Game.LifelineGame).Assembly;

    [Theory]
    [InlineData("Platform", "Raylib")]
    [InlineData("Platform", "Lifeline.Game")]
    [InlineData("Game", "Raylib")]
    public void Layer_DoesNotReference_WhatSitsAboveIt(string layer, string forbidden)
    {
        var assembly = layer == "Platform" ? Platform : Game;
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(references, name => name.StartsWith(forbidden, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Game_ReferencesPlatform()
    {
        Assert.Contains("Lifeline.Platform", Game.GetReferencedAssemblies().Select(a => a.Name));
    }
}

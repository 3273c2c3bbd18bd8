/*
 * Checks the compiled assemblies, not the source text. The layer tests read the assembly
 * references of Platform and Game; the folder tests take the arrows that FolderDependencies finds
 * in the game and hold them against AllowedArrows. That table maps a using folder to the folders
 * it may name directly, and permission does not pass through a third folder, so a new folder or
 * dependency must be entered there before the tests pass.
 */
using System.Reflection;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The layers and the game's feature folders stay as drawn in docs/ARCHITECTURE.md: only the desktop
/// executable knows the window library, and a folder uses only the folders its arrows point to.
/// </summary>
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
        // The C# compiler records only assemblies whose types the code uses, so a project
        // reference that nothing uses does not show here.
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(references, name => name.StartsWith(forbidden, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Game_ReferencesPlatform()
    {
        Assert.Contains("Lifeline.Platform", Game.GetReferencedAssemblies().Select(a => a.Name));
    }

    /// <summary>The arrows between the game's folders, as the architecture page draws them.</summary>
    private static readonly Dictionary<string, string[]> AllowedArrows = new()
    {
        ["Content"] = [],
        ["Core"] = ["Content"],
        ["Ui"] = ["Core", "Content"],
        ["Garage"] = ["Core", "Content", "Ui"],
        ["Vehicles"] = ["Content", "Core", "Garage"],
        ["City"] = ["Content", "Core", "Vehicles"],
        ["Ads"] = ["Core", "Content", "Ui"],
        ["Level"] = ["Core", "Content", "Ads", "City", "Vehicles", "Garage", "Ui"],
        ["Menus"] = ["Core", "Content", "Ads", "Garage", "Vehicles", "Ui"],
        ["Scenes"] = ["Core", "Content", "Ui", "Garage", "Vehicles", "City", "Ads", "Level", "Menus"],
        ["(root)"] = ["Core", "Content", "Ui", "Garage", "Vehicles", "City", "Ads", "Level", "Menus", "Scenes"],
    };

    [Fact]
    public void GameFolders_UseOnlyTheFoldersTheirArrowsPointTo()
    {
        var arrows = FolderDependencies.Of(Game, "Lifeline.Game");

        // A folder missing from the table counts as stray too, whatever it uses.
        var stray = arrows
            .Where(arrow => !AllowedArrows.TryGetValue(arrow.Key.From, out var allowed) || !allowed.Contains(arrow.Key.To))
            .Select(arrow => $"{arrow.Key.From} -> {arrow.Key.To} ({arrow.Value})")
            .ToList();
        Assert.True(stray.Count == 0, "arrows the architecture does not draw: " + string.Join("; ", stray));
        // An empty scan would have no stray arrows either; one arrow known to exist proves that
        // the scan found something.
        Assert.Contains(("Scenes", "Level"), arrows.Keys);
    }

    [Fact]
    public void EveryGameFolder_HasItsArrowsDrawn()
    {
        // Types outside the game's root namespace give an empty folder name and are dropped.
        var folders = Game.GetTypes().Select(type => FolderDependencies.FolderOf(type, "Lifeline.Game")).Where(folder => folder.Length > 0).Distinct();

        // Checked one way only: a table entry whose folder holds no types still passes.
        Assert.Empty(folders.Except(AllowedArrows.Keys));
    }
}

namespace Lifeline.Game.Scenes;

/// <summary>The addresses behind the main menu's link buttons.</summary>
public sealed record MenuLinks(string MoreGames, string Rate, string Privacy);

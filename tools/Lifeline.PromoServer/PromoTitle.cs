namespace Lifeline.PromoServer;

/// <summary>One title the server promotes: its name, store link, and how its tile looks.</summary>
public sealed record PromoTitle(string Name, string Link, char Letter, byte R, byte G, byte B)
{
    /// <summary>The three titles served by default.</summary>
    public static IReadOnlyList<PromoTitle> Defaults { get; } =
    [
        new("Harbour Haul", "https://lifeline-game.example/games/harbour-haul", 'H', 30, 90, 200),
        new("Skyline Sprint", "https://lifeline-game.example/games/skyline-sprint", 'S', 230, 120, 20),
        new("Rescue Ridge", "https://lifeline-game.example/games/rescue-ridge", 'R', 40, 160, 70),
    ];
}

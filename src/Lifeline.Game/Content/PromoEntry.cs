namespace Lifeline.Game.Content;

/// <summary>One promoted title as the settings list it: a label and the two addresses to fetch.</summary>
public sealed record PromoEntry(string Name, string TextUrl, string ImageUrl);

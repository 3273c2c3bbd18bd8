namespace Lifeline.Platform.Rendering;

/// <summary>
/// The renderer's six quality levels (0 to 5) and the one in use. The game's Low, Medium and High
/// options select levels 1, 3 and 4. Until the game selects one, the renderer keeps its default.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The level in use when nothing has selected one.</summary>
    public const int DefaultLevel = 3;

    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Fastest", 0.5f, 1, false, false, 120f, 0.3f),
        new("Low", 0.6f, 1, false, true, 140f, 0.3f),
        new("Simple", 0.85f, 1, false, true, 240f, 0.6f),
        new("Medium", 1f, 2, false, true, 320f, 0.8f),
        new("High", 1f, 4, true, true, 400f),
        new("Ultra", 1f, 4, true, true, 700f),
    ];

    public int Level { get; private set; } = DefaultLevel;

    public QualityLevel Current => Levels[Level];

    /// <summary>Raised after the level changed, with the new level.</summary>
    public event Action<int>? Changed;

    /// <summary>Selects a level; an index outside 0..5 is ignored.</summary>
    public void SetQualityLevel(int level)
    {
        if (level < 0 || level >= Levels.Count || level == Level)
            return;
        Level = level;
        Changed?.Invoke(level);
    }
}

namespace Lifeline.Platform.Rendering;

/// <summary>A look a camera may force on everything it draws.</summary>
public enum ReplacementShader
{
    /// <summary>Each material draws as it is.</summary>
    None,

    /// <summary>Flat colours with no light or fog, as for the map.</summary>
    Flat,
}

namespace Lifeline.Platform.Rendering;

/// <summary>How much care the renderer should give a light when it must choose among many.</summary>
public enum LightRenderMode
{
    Auto,

    /// <summary>Always among the lights drawn.</summary>
    Important,

    /// <summary>Dropped first when there are more point lights than the renderer draws.</summary>
    NotImportant,
}

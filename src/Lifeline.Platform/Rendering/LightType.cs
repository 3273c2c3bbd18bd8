namespace Lifeline.Platform.Rendering;

public enum LightType
{
    /// <summary>Light from far away along the object's forward axis (the sun).</summary>
    Directional,

    /// <summary>Light from the object's position that fades out at its range (siren and street lights).</summary>
    Point,
}

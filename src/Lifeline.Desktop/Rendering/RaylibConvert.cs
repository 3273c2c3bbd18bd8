using System.Numerics;
using Lifeline.Platform.Ui;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Every conversion between the game's types (System.Numerics, our colours and rectangles) and
/// Raylib's structs lives here, so the conventions are written down once.
/// </summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Raylib stores matrices for column vectors; System.Numerics uses row vectors. The same numbers
    /// read in the other convention are the transpose, so a game matrix goes to Raylib transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>A matrix read back from Raylib, in the game's row-vector form.</summary>
    public static Matrix4x4 FromRaylib(Matrix4x4 columnVectorMatrix) => Matrix4x4.Transpose(columnVectorMatrix);

    public static RlColor ToRaylib(Platform.Rendering.Color color) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static RlColor ToRaylib(Platform.Rendering.Color color, float alphaScale) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alphaScale));

    /// <summary>A colour as a shader vec3 (alpha dropped), scaled by <paramref name="intensity"/>.</summary>
    public static Vector3 ToVector3(Platform.Rendering.Color color, float intensity = 1f) =>
        new(color.R * intensity, color.G * intensity, color.B * intensity);

    public static Vector4 ToVector4(Platform.Rendering.Color color) => new(color.R, color.G, color.B, color.A);

    /// <summary>A canvas rectangle in window pixels.</summary>
    public static RlRectangle ToPixels(UiRect rect, float scale) =>
        new(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    public static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}

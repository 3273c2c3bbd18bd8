using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Brackets shapes that cover what is below them outright, such as the sky or the stretched 3D view:
/// blending off, which the software rasteriser would otherwise pay for on every pixel.
/// </summary>
internal static class OpaqueShapes
{
    public static void Begin()
    {
        // Shapes wait in Raylib's batch: the ones before must still be drawn with blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}

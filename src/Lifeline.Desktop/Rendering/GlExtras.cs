using System.Runtime.InteropServices;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The few GL calls Raylib-cs does not wrap, taken from the function pointers the native Raylib
/// library loaded for itself, so they go to the same context. Where one cannot be found the call
/// does nothing.
/// </summary>
internal static unsafe class GlExtras
{
    private const int GlLess = 0x0201;
    private const int GlLessOrEqual = 0x0203;
    private const int GlRenderer = 0x1F01;
    private const int GlViewport = 0x0BA2;

    private static readonly nint RaylibLibrary = LoadRaylib();
    private static readonly delegate* unmanaged<void> FlushFunction = (delegate* unmanaged<void>)Load("glad_glFlush");
    private static readonly delegate* unmanaged<int, byte*> GetStringFunction = (delegate* unmanaged<int, byte*>)Load("glad_glGetString");
    private static readonly delegate* unmanaged<int, void> DepthFuncFunction = (delegate* unmanaged<int, void>)Load("glad_glDepthFunc");
    private static readonly delegate* unmanaged<int, int*, void> GetIntegervFunction = (delegate* unmanaged<int, int*, void>)Load("glad_glGetIntegerv");

    /// <summary>
    /// Hands the commands so far to the GL without waiting for them. A software rasteriser starts
    /// drawing them on its threads while the frame goes on being built, instead of after it.
    /// </summary>
    public static void Flush()
    {
        if (FlushFunction != null)
            FlushFunction();
    }

    /// <summary>
    /// Whether a pixel at exactly the depth already stored is drawn: yes by default (Raylib's own
    /// setting), no while drawing layers that must not cover each other twice.
    /// </summary>
    public static void DepthTestPassesEqual(bool passes)
    {
        if (DepthFuncFunction != null)
            DepthFuncFunction(passes ? GlLessOrEqual : GlLess);
    }

    /// <summary>The part of the target the GL draws into now, in pixels from its bottom-left corner; all 0 when the GL cannot be asked.</summary>
    public static (int X, int Y, int Width, int Height) Viewport()
    {
        if (GetIntegervFunction == null)
            return (0, 0, 0, 0);
        var box = stackalloc int[4];
        GetIntegervFunction(GlViewport, box);
        return (box[0], box[1], box[2], box[3]);
    }

    /// <summary>The GL's own name for its renderer, or "" when it cannot be asked.</summary>
    public static string RendererName() =>
        GetStringFunction != null && GetStringFunction(GlRenderer) is var name && name != null
            ? Marshal.PtrToStringUTF8((nint)name) ?? ""
            : "";

    /// <summary>Whether <paramref name="rendererName"/> is one of Mesa's CPU rasterisers.</summary>
    public static bool IsSoftwareRenderer(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>The function a GL entry point of Raylib's loader points at, or 0.</summary>
    internal static nint Load(string pointerName) =>
        RaylibLibrary != 0 && NativeLibrary.TryGetExport(RaylibLibrary, pointerName, out var slot) ? *(nint*)slot : 0;

    private static nint LoadRaylib()
    {
        try
        {
            return NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }
}

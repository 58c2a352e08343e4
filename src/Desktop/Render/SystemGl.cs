using System.Runtime.InteropServices;

namespace Vantor.Desktop.Render;

/// <summary>
/// The few GL calls we need that raylib does not expose, from the system GL library. Missing
/// library or function = the caller's fallback (a flush or finish does nothing).
/// </summary>
internal static unsafe class SystemGl
{
    private const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;

    private static readonly delegate* unmanaged<void> FlushCall = (delegate* unmanaged<void>)Load("glFlush");
    private static readonly delegate* unmanaged<void> FinishCall = (delegate* unmanaged<void>)Load("glFinish");
    private static readonly delegate* unmanaged<uint, void> ClearCall = (delegate* unmanaged<uint, void>)Load("glClear");

    /// <summary>
    /// On software GL a flush hands the commands so far to the rasteriser threads, so they draw
    /// the first part of the frame while this thread still submits the rest.
    /// </summary>
    public static void Flush()
    {
        if (FlushCall != null) FlushCall();
    }

    /// <summary>Waits until every pixel asked for so far is drawn.</summary>
    public static void Finish()
    {
        if (FinishCall != null) FinishCall();
    }

    /// <summary>
    /// Clears depth (and colour, if asked) together with the stencil we never use: the window's
    /// depth buffer shares its words with the stencil, and clearing only the depth makes software
    /// GL mask every word one by one, about four times the cost of filling them. False when the
    /// call is missing.
    /// </summary>
    public static bool ClearDepthAndStencil(bool color)
    {
        if (ClearCall == null) return false;
        ClearCall((color ? ColorBit : 0) | DepthBit | StencilBit);
        return true;
    }

    private static void* Load(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn))
                return (void*)fn;
        return null;
    }
}

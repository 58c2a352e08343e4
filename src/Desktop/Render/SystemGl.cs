using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Desktop.Render;

/// <summary>
/// The few GL calls we need that raylib does not expose, from the system GL library. Missing
/// library or function = a flush or finish does nothing, a clear goes through raylib.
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

    /// <summary>Clears colour to an opaque <paramref name="r"/>, <paramref name="g"/>, <paramref name="b"/>, and depth.</summary>
    public static void ClearAll(byte r, byte g, byte b)
    {
        Rlgl.ClearColor(r, g, b, 255);
        Clear(ColorBit);
    }

    /// <summary>Clears depth only; without the system call the fallback also clears colour, so mask it first.</summary>
    public static void ClearDepth() => Clear(0);

    // The stencil we never use is cleared too: the window's depth buffer shares its words with
    // it, and clearing only the depth makes software GL mask every word one by one, about four
    // times the cost of filling them.
    private static void Clear(uint color)
    {
        if (ClearCall != null) ClearCall(color | DepthBit | StencilBit);
        else Rlgl.ClearScreenBuffers();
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

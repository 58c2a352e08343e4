using System.Runtime.InteropServices;

namespace Vantor.Desktop.Render;

/// <summary>
/// glFlush (and glFinish, for measuring) from the system GL library, which raylib does not
/// expose. On software GL a flush hands the commands so far to the rasteriser threads, so they
/// draw the first part of the frame while this thread still submits the rest. Missing library = no-op.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Load("glFlush");
    private static readonly delegate* unmanaged<void> FinishCall = Load("glFinish");

    public static bool Available => Flush != null;

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    /// <summary>Waits until every pixel asked for so far is drawn.</summary>
    public static void Finish()
    {
        if (FinishCall != null) FinishCall();
    }

    private static delegate* unmanaged<void> Load(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}

using System.Runtime.InteropServices;

namespace Vantor.Desktop.Window;

/// <summary>
/// Points the process's error output at /dev/null while a native library probes its devices.
/// Without a sound card ALSA writes some thirty lines straight to file 2 while the sound
/// library tries every device it knows, past our log; the one line the player needs ("no sound
/// device") comes from us afterwards. Only Linux has the chatter; elsewhere this just runs the action.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void During(Action action)
    {
        int saved = OperatingSystem.IsLinux() ? TryDup(StderrFd) : -1;
        if (saved < 0)
        {
            action();
            return;
        }
        int devNull = Open("/dev/null", WriteOnly);
        if (devNull < 0 || Dup2(devNull, StderrFd) < 0)
        {
            if (devNull >= 0) Close(devNull);
            Close(saved);
            action();
            return;
        }
        Close(devNull);
        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StderrFd);
            Close(saved);
        }
    }

    private static int TryDup(int fd)
    {
        try
        {
            Console.Error.Flush();
            return Dup(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

using System.Runtime.InteropServices;

namespace Vantor.Desktop.Cli;

/// <summary>
/// Tells a regular file from a device, pipe or socket before it is opened: opening a pipe waits
/// for a writer, and a device such as /dev/zero never ends. .NET shows no file type, so Linux
/// asks the kernel (statx has one layout on every architecture); elsewhere every file counts as
/// regular and the size limit of the reader is the guard.
/// </summary>
internal static unsafe partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;

    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            byte* buffer = stackalloc byte[StatxSize];
            if (Statx(AtCurrentFolder, path, 0, WantType, buffer) != 0) return true; // the open that follows reports why
            int mode = *(ushort*)(buffer + ModeOffset);
            return (mode & TypeBits) == RegularType;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}

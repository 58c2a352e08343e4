using System.Runtime.InteropServices;

namespace Vantor.Engine.Persistence;

internal enum FileKind { Missing, Regular, Directory, SymbolicLink, Other }

/// <summary>What sits at a path, without following a link there or opening it.</summary>
internal readonly record struct FileEntry(FileKind Kind, long Size, string What)
{
    public bool IsRegular => Kind == FileKind.Regular;
}

/// <summary>
/// Tells a regular file from anything else at a path before it is opened: opening a FIFO for
/// reading blocks until a writer comes, and a link may point anywhere. .NET reports FIFOs and
/// devices as plain files, so on Linux the kernel is asked directly.
/// </summary>
internal static class FileProbe
{
    private static readonly FileEntry Missing = new(FileKind.Missing, 0, "missing");

    public static FileEntry Inspect(string path) =>
        OperatingSystem.IsLinux() && TryStatx(path, out FileEntry entry) ? entry : Managed(path);

    private static FileEntry Managed(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return new FileEntry(FileKind.SymbolicLink, 0, "a symbolic link");
        if (Directory.Exists(path))
            return new FileEntry(FileKind.Directory, 0, "a folder");
        return info.Exists ? new FileEntry(FileKind.Regular, info.Length, "a file") : Missing;
    }

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int NoEntry = 2; // ENOENT
    private const int NotADirectory = 20; // ENOTDIR: a parent on the path is a file

    // struct statx has the same layout on every Linux architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(0x1C)] public ushort Mode;
        [FieldOffset(0x28)] public ulong Size;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask,
        out StatxBuffer buffer);

    private static bool TryStatx(string path, out FileEntry entry)
    {
        entry = Missing;
        int result;
        StatxBuffer buffer;
        try
        {
            result = Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxSize, out buffer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // a C library without statx: fall back to what .NET can tell
        }

        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is NoEntry or NotADirectory; // Missing; anything else the managed path reports
        }

        entry = (buffer.Mode & 0xF000) switch
        {
            0x8000 => new FileEntry(FileKind.Regular, (long)buffer.Size, "a file"),
            0x4000 => new FileEntry(FileKind.Directory, 0, "a folder"),
            0xA000 => new FileEntry(FileKind.SymbolicLink, 0, "a symbolic link"),
            0x1000 => new FileEntry(FileKind.Other, 0, "a FIFO"),
            0xC000 => new FileEntry(FileKind.Other, 0, "a socket"),
            0x2000 => new FileEntry(FileKind.Other, 0, "a character device"),
            0x6000 => new FileEntry(FileKind.Other, 0, "a block device"),
            _ => new FileEntry(FileKind.Other, 0, "not a file"),
        };
        return true;
    }
}

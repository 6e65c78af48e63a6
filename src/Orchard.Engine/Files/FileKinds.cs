using System.Runtime.InteropServices;

namespace Orchard.Engine.Files;

/// <summary>
/// Tells a regular file from a FIFO, a device or a folder. .NET only reports folders and links, and
/// opening a FIFO to find out would hang, so on Linux this asks the kernel (statx, whose record layout
/// is the same on every architecture).
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    /// <summary>The kind of the entry at <paramref name="path"/> itself (a symlink is reported as one).</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return OfLinux(path);
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return FileKind.Symlink;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (!info.Exists)
        {
            return FileKind.Missing;
        }

        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    private static FileKind OfLinux(string path)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR
                ? FileKind.Missing
                : throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }

        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Symlink,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}

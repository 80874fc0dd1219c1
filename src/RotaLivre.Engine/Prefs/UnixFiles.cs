using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Prefs;

/// <summary>
/// The two file-system facts .NET does not expose: what kind of entry a path is (a named pipe looks like a file
/// to <see cref="File.Exists"/>, and opening it blocks until a writer comes), and flushing a folder so a rename
/// in it survives a power loss.
/// </summary>
internal static partial class UnixFiles
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int ModeTypeMask = 0xF000, ModeRegular = 0x8000, ModeDirectory = 0x4000;
    private const int OpenReadOnly = 0, OpenCloseOnExec = 0x80000;
    private const int NoSuchEntry = 2, NotAFolder = 20;

    /// <summary>The kind of entry at <paramref name="path"/>, following symbolic links.</summary>
    public static PathKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? PathKind.Directory : File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(path, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // Any other failure (no permission to look) is left for the read to report with its own message.
            return error is NoSuchEntry or NotAFolder ? PathKind.Missing : PathKind.RegularFile;
        }
        return (BitConverter.ToUInt16(buffer[StatxModeOffset..]) & ModeTypeMask) switch
        {
            ModeRegular => PathKind.RegularFile,
            ModeDirectory => PathKind.Directory,
            _ => PathKind.Special,
        };
    }

    /// <summary>Forces the folder's entries (a rename just made in it) to disk; best effort, silent where unsupported.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        int fd = open(folder, OpenReadOnly | OpenCloseOnExec);
        if (fd < 0)
            return;
        try
        {
            fsync(fd);
        }
        finally
        {
            close(fd);
        }
    }

    private static unsafe int Statx(string path, Span<byte> buffer)
    {
        fixed (byte* p = buffer)
            return statx(AtCurrentFolder, path, 0, StatxType, p);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}

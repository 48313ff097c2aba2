using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// The few C-library calls the files need that .NET has no way to make: flushing a folder, opening
/// without following a link or in append mode, opening without waiting on a pipe, and asking an open
/// file what kind of file it is. Linux values; callers check the OS first.
/// </summary>
internal static class Posix
{
    public const int ReadOnly = 0x0;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    /// <summary>0666, narrowed by the process's umask as for any file the runtime creates.</summary>
    public const int ReadWriteForAll = 0x1B6;

    /// <summary>ENOENT: no such file.</summary>
    public const int NoSuchFile = 2;

    /// <summary>EINTR: a signal cut the call short; it is made again.</summary>
    public const int Interrupted = 4;

    /// <summary>ELOOP: with <see cref="NoFollow"/>, the last part of the path is a link.</summary>
    public const int IsALink = 40;

    private const int EmptyPath = 0x1000;
    private const uint TypeSizeAndLinks = 0x1 | 0x4 | 0x200;
    private const int StatxBytes = 256;
    private const int StatxLinksOffset = 16;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    /// <summary>O_NOFOLLOW, whose value the ARM ports of Linux moved.</summary>
    public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>Opens <paramref name="path"/>, again after an interruption; a negative result and the error number on failure.</summary>
    public static int Open(string path, int flags, out int error)
    {
        int fd;
        do
        {
            fd = OpenFile(path, flags, ReadWriteForAll);
            error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (fd < 0 && error == Interrupted);

        return fd;
    }

    /// <summary>The kind, size and link count of an open file; false when the call is not available or fails.</summary>
    public static bool TryDescribe(int fd, out FileKind kind, out long size, out int links)
    {
        Span<byte> buffer = stackalloc byte[StatxBytes];
        kind = FileKind.Other;
        size = 0;
        links = 0;
        try
        {
            if (Statx(fd, string.Empty, EmptyPath, TypeSizeAndLinks, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return false;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }

        links = BitConverter.ToInt32(buffer[StatxLinksOffset..]);
        size = BitConverter.ToInt64(buffer[StatxSizeOffset..]);
        kind = (BitConverter.ToUInt16(buffer[StatxModeOffset..]) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return true;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    public static extern int Close(int fd);

    /// <summary>What kind of file an open file is.</summary>
    public enum FileKind
    {
        Regular,
        Folder,
        Pipe,
        CharacterDevice,
        BlockDevice,
        Socket,
        Other,
    }
}

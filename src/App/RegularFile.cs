using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace FrisbeeRelay;

/// <summary>
/// Opens a file for reading only when it is a regular file, so a device (<c>/dev/zero</c> never
/// ends), a FIFO (opening it waits for a writer for ever) or a socket is refused at once. On Linux
/// the file is opened without waiting and its type is asked of the open handle, so nothing can
/// be swapped in between the check and the read.
/// </summary>
public static class RegularFile
{
    /// <summary>The problem in a few words, for the caller's message.</summary>
    public const string NotRegular = "it is not a regular file (a device, a pipe or a socket)";

    /// <summary>Opens <paramref name="path"/> for reading.</summary>
    /// <exception cref="InvalidDataException">The file does not exist, or is not a regular file.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("it is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            throw new InvalidDataException("the file does not exist");
        }

        if (OperatingSystem.IsLinux())
        {
            return OpenReadLinux(path);
        }

        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new InvalidDataException(NotRegular);
        }

        return stream;
    }

    private static FileStream OpenReadLinux(string path)
    {
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        int fd;
        do
        {
            fd = Native.Open(bytes, Native.ReadOnlyNonBlocking);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == Native.Interrupted);

        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                Native.NoEntry => new InvalidDataException("the file does not exist"),
                Native.AccessDenied => new UnauthorizedAccessException($"access to '{path}' is denied"),
                _ => new IOException($"it cannot be opened ({Marshal.GetPInvokeErrorMessage(error)})"),
            };
        }

        var handle = new SafeFileHandle((nint)fd, ownsHandle: true);
        try
        {
            if (!IsRegular(fd))
            {
                throw new InvalidDataException(NotRegular);
            }

            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Whether the open file <paramref name="fd"/> is a regular file; a libc without statx falls back to the runtime's view (seekable).</summary>
    private static bool IsRegular(int fd)
    {
        var buffer = new byte[Native.StatxSize];
        int result;
        try
        {
            result = Native.Statx(fd, [0], Native.EmptyPath, Native.TypeMask, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return RandomAccess.GetLength(new SafeFileHandle((nint)fd, ownsHandle: false)) > 0;
        }

        if (result != 0)
        {
            throw new IOException($"its type cannot be read ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        }

        var mode = BitConverter.ToUInt16(buffer, Native.StatxModeOffset);
        return (mode & Native.TypeBits) == Native.RegularType;
    }

    /// <summary>The POSIX calls the runtime does not offer: an open that does not wait, and the file's type.</summary>
    private static class Native
    {
        /// <summary>Linux's O_RDONLY | O_NONBLOCK | O_CLOEXEC: a FIFO without a writer opens at once.</summary>
        public const int ReadOnlyNonBlocking = 0x0 | 0x800 | 0x80000;

        public const int Interrupted = 4;
        public const int NoEntry = 2;
        public const int AccessDenied = 13;

        /// <summary>AT_EMPTY_PATH: statx describes the open file itself.</summary>
        public const int EmptyPath = 0x1000;

        /// <summary>STATX_TYPE.</summary>
        public const uint TypeMask = 0x1;

        /// <summary>The size of struct statx, the same on every Linux architecture.</summary>
        public const int StatxSize = 256;

        /// <summary>Where stx_mode sits in struct statx.</summary>
        public const int StatxModeOffset = 28;

        public const int TypeBits = 0xF000;
        public const int RegularType = 0x8000;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
    }
}

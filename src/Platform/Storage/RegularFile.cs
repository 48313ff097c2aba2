using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// Reading a whole file that must be an ordinary file of bounded size (the game's content, the
/// player's save): a link is followed, but what it leads to must be a regular file, so a pipe never
/// blocks the game and a device such as <c>/dev/zero</c> is never read; and the file is refused over
/// its limit before any of it is read.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The bytes of the file at <paramref name="path"/> when it is a regular file of at most
    /// <paramref name="maxBytes"/>; else false, with <paramref name="problem"/> saying what is wrong in
    /// words that follow "the file": "does not exist", "is not a regular file (a pipe)", "is 70000 bytes,
    /// over the limit of 65536", "cannot be read: ...".
    /// </summary>
    public static bool TryReadAllBytes(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        try
        {
            return OperatingSystem.IsLinux()
                ? TryReadOnLinux(path, maxBytes, out bytes, out problem)
                : TryReadElsewhere(path, maxBytes, out bytes, out problem);
        }
        catch (FileNotFoundException)
        {
            problem = "does not exist";
        }
        catch (DirectoryNotFoundException)
        {
            problem = "does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }

        bytes = [];
        return false;
    }

    private static bool TryReadOnLinux(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];

        // Not waiting for a writer is what keeps a pipe from blocking the open; it changes nothing
        // for a regular file.
        var fd = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking | Posix.CloseOnExec, out var error);
        if (fd < 0)
        {
            problem = error == Posix.NoSuchFile ? "does not exist" : "cannot be read: " + System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error);
            return false;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Posix.TryDescribe(fd, out var kind, out var size, out _))
        {
            // A C library without the call: the length from the runtime, and the read bounded anyway.
            size = -1;
            kind = Posix.FileKind.Regular;
        }

        if (kind != Posix.FileKind.Regular)
        {
            problem = $"is not a regular file ({Describe(kind)})";
            return false;
        }

        return TryReadBounded(handle, size, maxBytes, out bytes, out problem);
    }

    private static bool TryReadElsewhere(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (Directory.Exists(path))
        {
            problem = $"is not a regular file ({Describe(Posix.FileKind.Folder)})";
            return false;
        }

        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return TryReadBounded(handle, -1, maxBytes, out bytes, out problem);
    }

    /// <summary>Reads the whole file, refused when its size is over the limit; never reads more than one byte past the size it gave.</summary>
    private static bool TryReadBounded(SafeFileHandle handle, long knownSize, int maxBytes, out byte[] bytes, out string problem)
    {
        var size = knownSize >= 0 ? knownSize : RandomAccess.GetLength(handle);
        bytes = [];
        if (size > maxBytes)
        {
            problem = $"is {size.ToString(CultureInfo.InvariantCulture)} bytes, over the limit of {maxBytes.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }

        var buffer = new byte[size];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read == 0)
            {
                break;
            }

            filled += read;
        }

        // A byte past the size means a file being written meanwhile, or one whose size says nothing
        // about what it holds (a device, where the kind of file cannot be asked).
        Span<byte> beyond = stackalloc byte[1];
        if (RandomAccess.Read(handle, beyond, filled) > 0)
        {
            problem = "changed while it was read, or is not a regular file";
            return false;
        }

        bytes = filled == buffer.Length ? buffer : buffer[..filled];
        problem = string.Empty;
        return true;
    }

    private static string Describe(Posix.FileKind kind) => kind switch
    {
        Posix.FileKind.Folder => "a folder",
        Posix.FileKind.Pipe => "a pipe",
        Posix.FileKind.CharacterDevice => "a character device",
        Posix.FileKind.BlockDevice => "a block device",
        Posix.FileKind.Socket => "a socket",
        _ => "a special file",
    };
}

using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// Reading a file that must be an ordinary file (the game's content, the player's save, a replay):
/// a link is followed, but what it leads to must be a regular file, so a pipe never blocks the game
/// and a device such as <c>/dev/zero</c> is never read. Read whole, the file is also refused over
/// its limit before any of it is read; opened as a stream, the reader bounds what it reads.
/// </summary>
public static class RegularFile
{
    /// <summary>The problem <see cref="OpenRead"/> gives for a file that is not a regular file.</summary>
    public const string NotRegular = "it is not a regular file (a device, a pipe or a socket)";

    // EACCES: the file may not be read.
    private const int AccessDenied = 13;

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
            using var handle = Open(path, out var kind, out var size);
            if (handle is null || kind != Posix.FileKind.Regular)
            {
                problem = $"is not a regular file ({Describe(kind)})";
                return false;
            }

            return TryReadBounded(handle, size, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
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

    /// <summary>Opens <paramref name="path"/> for reading as a stream when it is a regular file (a link to one is followed); nothing is read yet.</summary>
    /// <exception cref="InvalidDataException">The file does not exist, is a folder, or is not a regular file (<see cref="NotRegular"/>).</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        SafeFileHandle? handle;
        Posix.FileKind kind;
        try
        {
            handle = Open(path, out kind, out _);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidDataException("the file does not exist", e);
        }

        if (handle is null || kind != Posix.FileKind.Regular)
        {
            handle?.Dispose();
            throw new InvalidDataException(kind == Posix.FileKind.Folder ? "it is a folder, not a file" : NotRegular);
        }

        var stream = new FileStream(handle, FileAccess.Read, 1);
        if (!stream.CanSeek)
        {
            // Elsewhere than Linux the kind cannot be asked; a device or a pipe does not seek.
            stream.Dispose();
            throw new InvalidDataException(NotRegular);
        }

        return stream;
    }

    /// <summary>
    /// Opens the file without waiting for a pipe's writer and says what kind of file it is and its
    /// size (-1 when the system cannot say). Elsewhere than Linux a folder gives no handle, and any
    /// other file passes as regular.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    private static SafeFileHandle? Open(string path, out Posix.FileKind kind, out long size)
    {
        kind = Posix.FileKind.Regular;
        size = -1;
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path))
            {
                kind = Posix.FileKind.Folder;
                return null;
            }

            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        // Not waiting for a writer is what keeps a pipe from blocking the open; it changes nothing
        // for a regular file.
        var fd = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking | Posix.CloseOnExec, out var error);
        if (fd < 0)
        {
            throw error switch
            {
                Posix.NoSuchFile => new FileNotFoundException("the file does not exist", path),
                AccessDenied => new UnauthorizedAccessException($"access to '{path}' is denied"),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(error)),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Posix.TryDescribe(fd, out kind, out size, out _))
        {
            // A C library without the call: taken as regular, and the read bounded anyway.
            kind = Posix.FileKind.Regular;
            size = -1;
        }

        return handle;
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

/*
 * Checks RegularFile.TryReadAllBytes against real file system objects in a temporary folder. One
 * test builds something that must be refused, such as a device link, a pipe or an oversize file,
 * and looks at the message, the time taken and the memory used. The other reads good files whole,
 * directly and through a link.
 */
using System.Diagnostics;
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// Whole-file reading of what must be an ordinary file: devices and pipes are refused at once with
/// little memory, a link to a good file reads, and the limit is held before anything is read.
/// </summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("regular-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The names select a case in the switch below. "nothing" has no case there, so the path stays
    /// empty and must give the same answer as a dangling link.
    /// </summary>
    [Theory]
    [InlineData("a link to /dev/zero", "is not a regular file (a character device)")]
    [InlineData("a link to /dev/urandom", "is not a regular file (a character device)")]
    [InlineData("a pipe", "is not a regular file (a pipe)")]
    [InlineData("a link to a pipe", "is not a regular file (a pipe)")]
    [InlineData("a folder", "is not a regular file (a folder)")]
    [InlineData("nothing", "does not exist")]
    [InlineData("a dangling link", "does not exist")]
    [InlineData("a file one byte over the limit", "is 1025 bytes, over the limit of 1024")]
    public async Task What_is_not_a_regular_file_within_the_limit_is_refused_at_once(string what, string problem)
    {
        Assert.True(OperatingSystem.IsLinux(), "devices and pipes need Linux");
        var path = Path.Combine(folder, "file.json");
        switch (what)
        {
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "a pipe":
                MakePipe(path);
                break;
            case "a link to a pipe":
                MakePipe(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, Path.Combine(folder, "gone"));
                break;
            case "a file one byte over the limit":
                // One byte above the limit of 1024 passed to the read.
                File.WriteAllBytes(path, new byte[1025]);
                break;
        }

        // A read that waits on the pipe or reads the device for ever fails here instead of hanging the run.
        var read = Task.Run(() =>
        {
            // The counter belongs to the current thread, so both readings are taken inside this
            // delegate, which has no await that could move it to another thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ok = RegularFile.TryReadAllBytes(path, 1024, out var bytes, out var said);
            return (ok, bytes.Length, said, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // WhenAny returns whichever task ends first. If the 20 second delay wins, the result is
        // not the read task and the assertion fails.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))));

        var (ok, length, said, allocated) = await read;
        Assert.False(ok);
        // A refusal hands back an empty array, not null, so callers may use its length.
        Assert.Equal(0, length);
        Assert.Equal(problem, said);
        // Opening the device or pipe into a large buffer, or reading before checking, would go
        // past these 16 KiB.
        Assert.True(allocated < 16 * 1024, $"{allocated} bytes allocated to refuse {what}");
    }

    /// <summary>
    /// Covers the edges: an empty file is a successful read of no bytes, and a file of exactly 1024
    /// bytes is still within the limit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1024)]
    public void A_regular_file_or_a_link_to_one_reads_whole_up_to_the_limit(int size)
    {
        var target = Path.Combine(folder, "target.json");
        // Each x is one byte in UTF-8, so size is also the length of the file.
        var bytes = Encoding.UTF8.GetBytes(new string('x', size));
        File.WriteAllBytes(target, bytes);
        var link = Path.Combine(folder, "link.json");
        File.CreateSymbolicLink(link, target);

        foreach (var path in new[] { target, link })
        {
            Assert.True(RegularFile.TryReadAllBytes(path, 1024, out var read, out var problem), problem);
            Assert.Equal(bytes, read);
        }
    }

    private static void MakePipe(string path)
    {
        // Runs the system's mkfifo command and waits for it, so the pipe exists before the caller
        // links to it or reads it. The exit code check keeps a failed setup from passing for a
        // missing file.
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

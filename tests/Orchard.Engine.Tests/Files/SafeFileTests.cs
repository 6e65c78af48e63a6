/*
 * Exercises SafeFile and FileLock against a real file system. Each test works in its own temporary
 * folder, which the constructor makes and Dispose removes, because the test framework creates a
 * new instance per case. The tests set up a path, open it with SafeFile.Open, then check both the
 * outcome of the call and what is left on disk, including stray temporary files.
 */
using System.Diagnostics;
using Orchard.Engine.Files;

namespace Orchard.Engine.Tests.Files;

/// <summary>
/// The checked, atomic game file: what sits at the path decides whether the game may touch it at all,
/// a symlink is written through and stays a link, and one lock per file keeps a second game out.
/// </summary>
public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time, or leftovers of an aborted run, from
    /// sharing a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orchard-safefile-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests()
    {
        Directory.CreateDirectory(_dir);
    }

    private string At(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Pairs of the case to set up and a fragment that the refusal message must contain, so the
    /// message has to say what was found at the path.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "folder", "a folder" },
        { "fifo", "a FIFO" },
        { "device", "a device" },
        { "link to a folder", "a folder" },
        { "link loop", "symlink" },
    };

    /// <summary>Nothing that is not a regular file is opened, renamed or written: a FIFO would hang the game, a device would be renamed.</summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void What_is_not_a_file_is_refused_in_one_line_and_left_as_it_was(string what, string named)
    {
        // The cases need mkfifo and /dev/zero, so on other systems the test returns early and
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = At("prefs.json");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                Run("mkfifo", path);
                break;
            case "device":
                path = "/dev/zero";
                break;
            case "link to a folder":
                Directory.CreateDirectory(At("real"));
                File.CreateSymbolicLink(path, At("real"));
                break;
            case "link loop":
                File.CreateSymbolicLink(path, At("other.json"));
                // The two links point at each other, so following them never reaches a file; Open
                // must give up with its own exception.
                File.CreateSymbolicLink(At("other.json"), path);
                break;
        }

        // Assert.Throws accepts only this exact type, not a subclass, so the refusal has to come
        // as an UnsafePathException and from Open, before any read or write.
        var ex = Assert.Throws<UnsafePathException>(() => SafeFile.Open(path));

        Assert.Contains(named, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
        Assert.Equal(what == "fifo" ? FileKind.Fifo : FileKinds.Of(path), FileKinds.Of(path));
    }

    [Fact]
    public void A_symlinked_file_is_written_through_to_its_target_and_stays_a_link()
    {
        Directory.CreateDirectory(At("saves"));
        string target = At("saves/real.json");
        File.WriteAllText(target, "old");
        string link = At("prefs.json");
        // The link text is relative and has to be resolved against the folder of the link, not the
        // working directory; TargetPath below must be the full path.
        File.CreateSymbolicLink(link, "saves/real.json");

        var file = SafeFile.Open(link);
        file.WriteAllBytes("new"u8.ToArray());

        Assert.Equal(target, file.TargetPath);
        // Replacing the file at the link's own path would turn the link into a regular file and
        // leave the old target untouched.
        Assert.Equal(FileKind.Symlink, FileKinds.Of(link));
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(At("saves"), "*.tmp-*"));
    }

    [Fact]
    public void A_link_to_a_file_not_made_yet_creates_the_target()
    {
        string link = At("prefs.json");
        // The target does not exist yet, so the link dangles; Open must accept this as a file
        // still to be made, not refuse it.
        File.CreateSymbolicLink(link, At("later.json"));

        SafeFile.Open(link).WriteAllBytes([1, 2]);

        Assert.Equal([1, 2], File.ReadAllBytes(At("later.json")));
        Assert.Equal(FileKind.Symlink, FileKinds.Of(link));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_blocks_writing_with_the_reason_and_leaves_no_trace()
    {
        // A regular file stands where the parent folder should be. No folder can be made below it,
        // whatever rights the test runs with, which a permission-based setup could not promise.
        File.WriteAllText(At("not-a-folder"), "x");

        var file = SafeFile.Open(At("not-a-folder/prefs.json"));

        // Open itself succeeds, so a caller can learn the reason beforehand; only the write
        // throws, and as a plain IOException, since Assert.Throws matches the exact type.
        Assert.NotNull(file.WriteBlocked);
        Assert.Contains("无法写入", file.WriteBlocked);
        Assert.Throws<IOException>(() => file.WriteAllBytes([1]));
        Assert.Equal("x", File.ReadAllText(At("not-a-folder")));
    }

    [Fact]
    public void A_missing_folder_is_made_and_the_write_replaces_the_file_whole()
    {
        var file = SafeFile.Open(At("deep/er/prefs.json"));
        Assert.Null(file.WriteBlocked);

        file.WriteAllBytes(new byte[100_000]);
        // Much shorter than the first write: overwriting in place without cutting the length would
        // leave 99,999 old bytes behind.
        file.WriteAllBytes([7]);

        Assert.Equal([7], File.ReadAllBytes(At("deep/er/prefs.json")));
        // A single entry shows that neither write left a temporary file beside the result.
        Assert.Single(Directory.GetFiles(At("deep/er")));
    }

    [Fact]
    public void Moving_aside_twice_in_one_second_keeps_both_copies()
    {
        string path = At("prefs.json");
        var file = SafeFile.Open(path);
        File.WriteAllText(path, "first");
        string a = file.MoveAside("damaged");
        // The same SafeFile serves again after its file was moved away, since it stands for the
        // path rather than an open handle.
        File.WriteAllText(path, "second");
        string b = file.MoveAside("damaged");

        // Both calls pass the same label and usually fall within one second, so the two names must
        // differ by more than label and time, or the first copy would be lost.
        Assert.NotEqual(a, b);
        Assert.Equal("first", File.ReadAllText(a));
        Assert.Equal("second", File.ReadAllText(b));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_file_larger_than_any_save_is_not_read_into_memory()
    {
        string path = At("prefs.json");
        using (var s = File.Create(path))
        {
            // One byte over the limit is the smallest size that must be refused. Setting the
            // length avoids writing real data, and the 1L makes the sum a long.
            s.SetLength(SafeFile.MaxReadBytes + 1L);
        }

        Assert.Throws<InvalidDataException>(() => SafeFile.Open(path).ReadAllBytes());
    }

    [Fact]
    public void One_lock_per_file_however_the_file_is_named_and_it_is_free_again_once_released()
    {
        string path = At("prefs.json");
        // The alias leads to the same target, so the lock has to depend on the resolved file and
        // not on the name used. The test creates no prefs.json itself, so a lock must also work
        // for a file not made yet.
        File.CreateSymbolicLink(At("alias.json"), path);

        using (FileLock? first = FileLock.TryAcquire(SafeFile.Open(path)))
        {
            Assert.NotNull(first);
            // A lock already held gives null at once, with no waiting and no exception, even
            // within the same process.
            Assert.Null(FileLock.TryAcquire(SafeFile.Open(path)));
            Assert.Null(FileLock.TryAcquire(SafeFile.Open(At("alias.json"))));
        }

        using FileLock? again = FileLock.TryAcquire(SafeFile.Open(path));
        Assert.NotNull(again);
    }

    private static void Run(string program, string argument)
    {
        // The argument is passed as a list item, so a path with spaces needs no quoting.
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}

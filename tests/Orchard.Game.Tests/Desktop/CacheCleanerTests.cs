/*
 * Checks how cache files are matched to builds by name and which builds lose their files when the
 * folder is pruned. The constructor makes a temporary folder and Dispose deletes it, and xUnit
 * builds a new instance for each test case, so no case sees another's files. Tests fill the folder
 * through Write, which dates files relative to the constant Now, and hand the same Now to
 * CacheCleaner.Prune, so ages never depend on the machine's clock. What is left in the folder
 * afterwards is the result under test.
 */
using Orchard.Desktop.Host;

namespace Orchard.Game.Tests.Desktop;

public sealed class CacheCleanerTests : IDisposable
{
    private const string Current = "aaaaaaaaaaaa";
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cache-cleaner-" + Guid.NewGuid().ToString("N"));

    public CacheCleanerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Three answers are told apart: a twelve-character build id, an empty string for a cache file
    /// that carries no such id, and null for a name that is not a cache file. An id one character
    /// short, as in pictures-0123456789a.pack, counts as no id. A .tmp name is accepted with 4242
    /// before the ending but refused with abc.
    /// </summary>
    [Theory]
    [InlineData("pictures-0123456789ab.pack", "0123456789ab")]
    [InlineData("startup-0123456789ab.jitprofile.lock", "0123456789ab")]
    [InlineData("bench-window-0123456789ab.jitprofile.stale", "0123456789ab")]
    [InlineData("pictures-0123456789ab.pack.4242.tmp", "0123456789ab")]
    [InlineData("pictures.pack", "")]
    [InlineData("startup.jitprofile.lock", "")]
    [InlineData("bench-window.jitprofile", "")]
    [InlineData("pictures-0123456789a.pack", "")]
    [InlineData("prefs.json", null)]
    [InlineData("notes.txt.lock", null)]
    [InlineData("pictures.pack.abc.tmp", null)]
    [InlineData(".pack", null)]
    public void Names_its_own_files_by_build(string name, string? build)
    {
        Assert.Equal(build, CacheCleaner.BuildOfFile(name));
    }

    /// <summary>
    /// Ties the two sides together: UserCache.ForBuild writes the id into a name and
    /// CacheCleaner.BuildOfFile must read the same id back, also behind .lock. If the two formats
    /// drifted apart, pruning could no longer tell the running build's files from the rest.
    /// </summary>
    [Theory]
    [InlineData("pictures.pack")]
    [InlineData("startup.jitprofile")]
    [InlineData("bench-window.jitprofile")]
    public void A_name_made_for_a_build_is_known_as_that_build(string name)
    {
        string build = UserCache.BuildOf(typeof(UserCache).Assembly);
        Assert.Equal(12, build.Length);
        Assert.Equal(build, CacheCleaner.BuildOfFile(UserCache.ForBuild(name, build)));
        Assert.Equal(build, CacheCleaner.BuildOfFile(UserCache.ForBuild(name, build) + ".lock"));
    }

    // Other builds by hours since their last use; which of them keep their files.
    [Theory]
    [InlineData(new[] { 1, 72, 120, 168 }, new[] { true, true, false, false })]
    [InlineData(new[] { 2, 5, 9, 20 }, new[] { true, true, true, true })]
    [InlineData(new[] { 300, 400, 500 }, new[] { true, true, false })]
    [InlineData(new[] { 30 }, new[] { true })]
    public void Other_builds_keep_their_files_while_used_lately_or_among_the_last_two(int[] hoursAgo, bool[] kept)
    {
        // At 1000 hours these are older than the newest file of any other build here, so they
        // survive only because they belong to the current build. prefs.json is as old and survives
        // because it is no build's file.
        Write("pictures-" + Current + ".pack", 1000);
        Write("startup-" + Current + ".jitprofile", 1000);
        Write("prefs.json", 1000);
        for (int i = 0; i < hoursAgo.Length; i++)
        {
            // Twelve hexadecimal digits, the length of a build id: i = 1 gives 000000000001.
            string build = $"{i:x12}";
            Write($"pictures-{build}.pack", 2000);
            Write($"startup-{build}.jitprofile.lock", 2000);
            // Only this file carries the age from the row, the other two being 2000 hours old. A
            // build must therefore be dated by its newest file. In the first row the builds at 1
            // and 72 hours stay as the last two while 120 and 168 go; in the second, all four stay
            // because even 20 hours is recent.
            Write($"startup-{build}.jitprofile", hoursAgo[i]);
        }

        CacheCleaner.Prune(_folder, Current, Now);

        Assert.True(File.Exists(Path.Combine(_folder, "pictures-" + Current + ".pack")));
        Assert.True(File.Exists(Path.Combine(_folder, "startup-" + Current + ".jitprofile")));
        Assert.True(File.Exists(Path.Combine(_folder, "prefs.json")));
        for (int i = 0; i < hoursAgo.Length; i++)
        {
            string build = $"{i:x12}";
            foreach (string name in (string[])[$"pictures-{build}.pack", $"startup-{build}.jitprofile.lock", $"startup-{build}.jitprofile"])
            {
                // The three files share one fate, so a build is never left with half its cache.
                Assert.True(kept[i] == File.Exists(Path.Combine(_folder, name)), $"{name}: kept {kept[i]}");
            }
        }
    }

    [Fact]
    public void Files_named_before_builds_were_marked_go_as_one_old_build()
    {
        // Builds b and c, at 400 and 500 hours, take the two places kept for old builds. The three
        // unmarked files share the empty id and rank third at 600 hours, so they go together.
        Write("pictures-" + Current + ".pack", 0);
        Write("pictures-bbbbbbbbbbbb.pack", 400);
        Write("pictures-cccccccccccc.pack", 500);
        Write("pictures.pack", 600);
        Write("startup.jitprofile", 600);
        Write("startup.jitprofile.stale", 600);

        CacheCleaner.Prune(_folder, Current, Now);

        Assert.Equal(["pictures-" + Current + ".pack", "pictures-bbbbbbbbbbbb.pack", "pictures-cccccccccccc.pack"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_build_whose_profile_a_running_copy_holds_keeps_everything()
    {
        // Build d ranks third at 300 hours and would be pruned; only the claim on its profile can
        // save it.
        Write("pictures-bbbbbbbbbbbb.pack", 100);
        Write("pictures-cccccccccccc.pack", 200);
        Write("pictures-dddddddddddd.pack", 300);
        Write("startup-dddddddddddd.jitprofile", 300);
        Write("startup-dddddddddddd.jitprofile.lock", 300);

        using (FileStream? held = JitProfile.Claim(_folder, "startup-dddddddddddd.jitprofile"))
        {
            Assert.NotNull(held);
            CacheCleaner.Prune(_folder, Current, Now);
            Assert.True(File.Exists(Path.Combine(_folder, "pictures-dddddddddddd.pack")));
            Assert.True(File.Exists(Path.Combine(_folder, "startup-dddddddddddd.jitprofile")));
        }

        // With the claim released, the same call removes all of d's files, including the lock. The
        // names are sorted because Directory.GetFiles promises no order.
        CacheCleaner.Prune(_folder, Current, Now);
        Assert.Equal(["pictures-bbbbbbbbbbbb.pack", "pictures-cccccccccccc.pack"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Pruning must neither throw on a missing folder nor create it.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_left_as_it_is()
    {
        CacheCleaner.Prune(Path.Combine(_folder, "none"), Current, Now);
        Assert.False(Directory.Exists(Path.Combine(_folder, "none")));
    }

    private void Write(string name, int hoursAgo)
    {
        // The time is set after the write, since writing would stamp the file with the real clock.
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, "x");
        File.SetLastWriteTimeUtc(path, Now - TimeSpan.FromHours(hoursAgo));
    }
}

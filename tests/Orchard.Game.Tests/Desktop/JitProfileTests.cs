/*
 * Exercises the claim that lets one holder use a profile file, and the marker that makes the next
 * start discard a stale profile. A claim is a FileStream whose disposal releases it, so the using
 * scopes decide who holds what at each assertion. The tests that need a working folder make a
 * uniquely named one under the temp path and delete it at the end.
 */
using Orchard.Desktop.Host;

namespace Orchard.Game.Tests.Desktop;

public sealed class JitProfileTests
{
    [Fact]
    public void One_holder_at_a_time_uses_the_profile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "jitprofile-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so Claim has to create it. While this scope is open a
            // second claim on the same name gives null, but another name is free.
            using (FileStream? first = JitProfile.Claim(folder, "p.jitprofile"))
            {
                Assert.NotNull(first);
                Assert.Null(JitProfile.Claim(folder, "p.jitprofile"));
                using FileStream? other = JitProfile.Claim(folder, "q.jitprofile");
                Assert.NotNull(other);
            }

            using FileStream? again = JitProfile.Claim(folder, "p.jitprofile");
            // Succeeds only because the scope above has ended and given up the first claim.
            Assert.NotNull(again);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_means_no_profile()
    {
        // A plain file stands where a parent folder is needed, so creating "sub" beneath it must
        // fail, and Claim answers with null instead of throwing.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Null(JitProfile.Claim(Path.Combine(file, "sub"), "p.jitprofile"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_profile_marked_stale_is_dropped_by_the_next_start_only(bool marked)
    {
        string folder = Path.Combine(Path.GetTempPath(), "jitprofile-" + Guid.NewGuid().ToString("N"));
        string profile = Path.Combine(folder, "p.jitprofile");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(profile, "recorded");
            File.WriteAllText(Path.Combine(folder, "q.jitprofile"), "recorded");
            if (marked)
            {
                JitProfile.MarkStale(JitProfile.StalePath(folder, "p.jitprofile"));
            }

            using (FileStream? claim = JitProfile.Prepare(folder, "p.jitprofile"))
            {
                Assert.NotNull(claim);
            }

            Assert.Equal(!marked, File.Exists(profile));
            // The marker is gone after one Prepare; if it stayed, every later start would drop a
            // freshly recorded profile.
            Assert.False(File.Exists(JitProfile.StalePath(folder, "p.jitprofile")));
            Assert.True(File.Exists(Path.Combine(folder, "q.jitprofile")));

            // The start after that one keeps what it finds.
            File.WriteAllText(profile, "recorded again");
            using (JitProfile.Prepare(folder, "p.jitprofile"))
            {
                Assert.True(File.Exists(profile));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

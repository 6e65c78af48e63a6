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
            using (FileStream? first = JitProfile.Claim(folder, "p.jitprofile"))
            {
                Assert.NotNull(first);
                Assert.Null(JitProfile.Claim(folder, "p.jitprofile"));
                using FileStream? other = JitProfile.Claim(folder, "q.jitprofile");
                Assert.NotNull(other);
            }

            using FileStream? again = JitProfile.Claim(folder, "p.jitprofile");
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
}

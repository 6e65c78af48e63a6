/*
 * Checks that LockValue stays locked while it has any holder, and that holders behave like a set
 * and not like a counter.
 */
namespace Orchard.Game.Tests.Framework.Runtime.Misc;

public class LockValueTests
{
    [Fact]
    public void A_holder_counts_once_and_removing_an_absent_holder_changes_nothing()
    {
        var lockValue = new LockValue();
        Assert.True(lockValue.IsUnlock);

        var holder = new object();
        lockValue.AddLock(holder);
        // With a counter, the single RemoveLock of this holder further down would leave one lock
        // behind; here it unlocks.
        lockValue.AddLock(holder);
        lockValue.RemoveLock(new object());
        Assert.True(lockValue.IsLock);
        Assert.True(lockValue.IsActive);

        lockValue.RemoveLock(holder);
        Assert.True(lockValue.IsUnlock);
        Assert.False(lockValue.IsLock);
    }

    [Fact]
    public void RemoveAllLock_frees_every_holder()
    {
        var lockValue = new LockValue();
        lockValue.AddLock("a");
        lockValue.AddLock("b");
        lockValue.RemoveAllLock();
        Assert.True(lockValue.IsUnlock);
    }
}

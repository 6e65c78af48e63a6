/*
 * Runs the preference store's background writer in real time against an in-memory backend that can
 * be slowed, made to fail or disabled. A test opens a store over a RecordingBackend, changes
 * values and pumps Update through RunFrames or RunFramesUntil, since automatic outcomes are
 * announced only while frames run. It then compares what the backend received with SaveFinished,
 * LastSave and IsDirty. The backend is used by the test thread and the writer thread at once, so
 * it counts attempts atomically and hands out its writes as a copy made under a lock.
 * EnableAutosave has to come before the frames that are expected to write.
 */
using System.Diagnostics;
using Orchard.Engine.Files;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.Engine.Tests.Prefs;

/// <summary>
/// The background writer: every change reaches the backend about a second later without a save call,
/// writes are coalesced and never split one frame's changes, and every write's outcome is announced
/// on the frame thread, failures logged once per kind and retried until they succeed.
/// </summary>
public sealed class AutosaveTests
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so the sink holds the
    /// lines of one test only.
    /// </summary>
    private readonly MemoryLogSink _sink = new();

    private IEnumerable<string> Errors => _sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    [Fact]
    public void A_change_reaches_the_disk_within_about_a_second_and_a_burst_is_written_together()
    {
        var backend = new RecordingBackend();
        using var store = Open(backend);
        store.EnableAutosave();
        var outcomes = new List<SaveOutcome>();
        store.SaveFinished += outcomes.Add;

        // Idle frames must write nothing. They also let time pass before the first change: a wait
        // counted from EnableAutosave would end 0.7 s early and miss the lower bound below.
        RunFrames(store, TimeSpan.FromSeconds(0.7));
        Assert.Empty(backend.Writes);

        var changed = Stopwatch.StartNew();
        // These frames run without a sleep, so all 50 changes fall well inside one coalescing
        // wait.
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("money", i);
            store.Update();
        }

        // On a timeout the helper returns about 3 s, which the 2 s upper bound rejects, so a write
        // that never came fails here too.
        TimeSpan written = RunFramesUntil(store, () => backend.Writes.Count > 0, TimeSpan.FromSeconds(3));
        // The extra frames give a wrongly split second write time to appear, and let the
        // announcement of the first one arrive.
        RunFrames(store, TimeSpan.FromSeconds(1.2));

        Assert.InRange(written, PlayerPrefsStore.AutosaveCoalesce, TimeSpan.FromSeconds(2));
        Assert.Equal(50, Assert.Single(backend.Writes)["money"].Int);
        Assert.False(store.IsDirty);
        Assert.Equal([SaveOutcome.Success(true)], outcomes);
    }

    [Fact]
    public void A_write_never_holds_half_of_one_frame_s_changes()
    {
        // The slow backend keeps the writer busy while frames go on changing values, so snapshot
        // and change can overlap.
        var backend = new RecordingBackend { Delay = TimeSpan.FromMilliseconds(30) };
        using var store = Open(backend);
        store.EnableAutosave();
        var clock = Stopwatch.StartNew();
        int purchases = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(2.5))
        {
            // A purchase: coins and the buy count change in the same frame.
            purchases++;
            store.SetInt("money", 1000 - purchases);
            // Widens the gap between the two halves of a purchase. A snapshot taken here on the
            // third purchase would hold money 997 with a count of 2, a sum of 999 instead of 1000.
            Thread.Sleep(1);
            store.SetInt("shop_item.pot.buy_count", purchases);
            store.Update();
        }

        // The explicit save makes the last write hold the final count, wherever the autosave was
        // in its wait when the loop ended.
        Assert.True(store.Save());
        Assert.InRange(backend.Writes.Count, 2, 5);
        Assert.All(backend.Writes, w => Assert.Equal(1000, w["money"].Int + w["shop_item.pot.buy_count"].Int));
        Assert.Equal(purchases, backend.Writes[^1]["shop_item.pot.buy_count"].Int);
    }

    public static TheoryData<int, WriteFailure, string> Failures => new()
    {
        { 28, WriteFailure.DiskFull, "磁盘已满" },
        { 30, WriteFailure.ReadOnlyDisk, "磁盘是只读的" },
        { 13, WriteFailure.NoPermission, "没有写入权限" },
        { 21, WriteFailure.PathIsFolder, "存档路径是一个文件夹" },
        { 5, WriteFailure.Other, "写入出错" },
    };

    /// <summary>The kind decides what the player reads; an explicit save says it at once.</summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_named_by_its_kind(int errno, WriteFailure kind, string reason)
    {
        // The second argument becomes the exception's HResult. The message is the same in each
        // row, so only this number can lead to the expected kind.
        using var store = Open(new RecordingBackend { Failure = new IOException("device trouble", errno) });
        store.SetInt("money", 7);

        Assert.False(store.Save());
        Assert.Equal((kind, false), (store.LastSave.Failure, store.LastSave.Automatic));
        // Only the start is compared, which leaves room for detail after the text, while Describe
        // must return the bare text.
        Assert.StartsWith(reason, store.LastSave.Reason);
        Assert.Equal(reason, WriteFailures.Describe(kind));
        // A failed write leaves the store dirty, so the value still counts as unsaved and a later
        // save can write it.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_failing_autosave_is_announced_logged_once_retried_and_recovers()
    {
        var backend = new RecordingBackend { Failure = new IOException("No space left on device", 28) };
        using var store = Open(backend);
        store.EnableAutosave();
        var outcomes = new List<SaveOutcome>();
        store.SaveFinished += outcomes.Add;

        // This is the only change in the test, so the second and third outcomes can only come from
        // retries.
        store.SetInt("money", 7);
        // The outcome is announced a moment after the backend was tried: wait for the announcements.
        RunFramesUntil(store, () => outcomes.Count >= 3, TimeSpan.FromSeconds(8));

        // The condition is checked after each Update, so pumping stops as soon as the third
        // outcome is in; a timeout would leave fewer.
        Assert.Equal(3, outcomes.Count);
        Assert.All(outcomes, o => Assert.Equal((WriteFailure.DiskFull, true), (o.Failure, o.Automatic)));
        // Three failures of one kind give one line, made of the kind's text and the exception's
        // own message.
        Assert.Equal(["保存存档失败：磁盘已满（No space left on device）"], Errors);
        Assert.True(store.IsDirty);

        // The disk has room again: the same change is written without another one.
        backend.Failure = null;
        // Looks at the newest outcome only, so one more failure announced in the meantime just
        // prolongs the wait.
        RunFramesUntil(store, () => outcomes[^1].Succeeded, TimeSpan.FromSeconds(5));
        Assert.Equal(7, backend.Writes[^1]["money"].Int);
        Assert.True(outcomes[^1].Succeeded);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void An_explicit_save_reports_its_own_failure_and_a_disabled_store_never_writes()
    {
        // This type is not an IOException, so the kind has to follow from the exception type here
        // and not from an error number.
        var failing = new RecordingBackend { Failure = new UnauthorizedAccessException("no") };
        using var store = Open(failing);
        store.SetInt("money", 1);

        Assert.False(store.Save());
        Assert.Equal((WriteFailure.NoPermission, false), (store.LastSave.Failure, store.LastSave.Automatic));

        var disabled = new RecordingBackend { Disabled = "存档文件夹 /x 无法写入（没有写入权限）" };
        using var off = Open(disabled);
        off.EnableAutosave();
        off.SetInt("money", 1);
        // Runs past the coalescing wait, so the background path has had its chance to write before
        // the attempts are counted.
        RunFrames(off, TimeSpan.FromSeconds(1.3));

        Assert.False(off.Save());
        Assert.Equal(WriteFailure.SavingDisabled, off.LastSave.Failure);
        Assert.Equal(disabled.Disabled, off.LastSave.Reason);
        // Attempts also counts writes that throw, so zero proves that neither the autosave nor the
        // explicit save called the backend.
        Assert.Equal(0, disabled.Attempts);
    }

    [Fact]
    public void An_explicit_save_during_a_slow_autosave_waits_for_it_and_ends_with_the_newest_values()
    {
        var backend = new RecordingBackend { Delay = TimeSpan.FromMilliseconds(400) };
        using var store = Open(backend);
        store.EnableAutosave();
        store.SetInt("money", 1);
        // The backend raises Attempts before it sleeps, so this returns while the write of 1 is
        // still under way, with up to 400 ms left.
        RunFramesUntil(store, () => backend.Attempts > 0, TimeSpan.FromSeconds(3));

        store.SetInt("money", 2);
        Assert.True(store.Save());

        // Both writes are there and in order: the explicit save neither overtook the running one
        // nor took its result as its own.
        Assert.Equal([1, 2], backend.Writes.Select(w => w["money"].Int));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// An autosave snapshot that reaches the gate after a newer explicit save (the quit flush) is older
    /// than the file: writing it would bring back old coins, or fail in a folder already cleaned up.
    /// </summary>
    [Fact]
    public void An_autosave_older_than_the_last_save_never_replaces_it()
    {
        var backend = new RecordingBackend();
        using var store = Open(backend);
        store.SetInt("money", 1);
        // Taken between the two changes, so it marks the state in which money was 1, the same
        // state as the snapshot below.
        long old = store.Version;
        var snapshot = new Dictionary<string, PrefValue> { ["money"] = PrefValue.Of(1) };
        store.SetInt("money", 2);
        Assert.True(store.Save());

        // Calling Write directly with the outdated snapshot reproduces the late arrival without
        // relying on thread timing. It counts as a success although nothing is written, because
        // the newer save already covers it.
        Assert.True(store.Write(snapshot, old, automatic: true).Succeeded);

        Assert.Equal([2], backend.Writes.Select(w => w["money"].Int));
        Assert.False(store.IsDirty);
    }

    private PlayerPrefsStore Open(IPrefsBackend backend) => new(backend, new Log(_sink));

    private static void RunFrames(PlayerPrefsStore store, TimeSpan length) => RunFramesUntil(store, () => false, length);

    /// <summary>
    /// Tests the condition before each frame and returns the elapsed time either way. Reaching the
    /// limit is not an error here, so callers must assert what they waited for.
    /// </summary>
    private static TimeSpan RunFramesUntil(PlayerPrefsStore store, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < limit)
        {
            store.Update();
            Thread.Sleep(5);
        }

        return clock.Elapsed;
    }

    private sealed class RecordingBackend : IPrefsBackend
    {
        private readonly List<Dictionary<string, PrefValue>> _writes = [];
        private int _attempts;

        public TimeSpan Delay { get; init; }

        /// <summary>
        /// Read after the delay, so a value set while an attempt is sleeping already decides how
        /// that attempt ends.
        /// </summary>
        public Exception? Failure { get; set; }

        public string? Disabled { get; init; }

        public string? SavingDisabled => Disabled;

        public int Attempts => Volatile.Read(ref _attempts);

        public List<Dictionary<string, PrefValue>> Writes
        {
            get
            {
                lock (_writes)
                {
                    // Copies the list under the lock, so a test can enumerate the result while the
                    // writer thread adds to the real one.
                    return [.. _writes];
                }
            }
        }

        public Dictionary<string, PrefValue> Load(Log log) => [];

        /// <summary>
        /// Counts first, then waits, then fails or records: a failing attempt shows up in Attempts
        /// but not in Writes.
        /// </summary>
        public void Save(IReadOnlyDictionary<string, PrefValue> values)
        {
            Interlocked.Increment(ref _attempts);
            Thread.Sleep(Delay);
            if (Failure is { } failure)
            {
                throw failure;
            }

            lock (_writes)
            {
                // Stores a copy, so later changes to the passed dictionary cannot alter what was
                // recorded.
                _writes.Add(new Dictionary<string, PrefValue>(values));
            }
        }
    }
}

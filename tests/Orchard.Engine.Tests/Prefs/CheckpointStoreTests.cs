/*
 * Checks on real files that FileCheckpointStore applies queued writes and deletes in order,
 * replaces its file by way of a temporary one, and reports a failed write through TakeError. Each
 * test works in a folder of its own, made in the constructor and deleted in Dispose. Read takes
 * queued work into account, but a test that looks at the disk directly has to call Flush first.
 */
using Orchard.Engine.Files;
using Orchard.Engine.Prefs;

namespace Orchard.Engine.Tests.Prefs;

public sealed class CheckpointStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orchard-checkpoint-" + Guid.NewGuid().ToString("N"));

    public CheckpointStoreTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_file_lives_beside_the_save_under_its_own_name()
    {
        var save = Path.Combine(_dir, "slot.json");
        Assert.Equal(Path.Combine(_dir, "slot.game.json"), FileCheckpointStore.BesideSave(save));
    }

    [Fact]
    public void Queued_writes_and_deletes_land_in_order_and_leave_no_temporary_file()
    {
        var store = new FileCheckpointStore(Path.Combine(_dir, "prefs.game.json"));
        Assert.Null(store.Read());
        for (var i = 0; i < 50; i++)
        {
            store.Write([(byte)i]);
        }

        // No Flush comes before this, so Read itself must give the newest queued value, 49, the
        // last of 0 to 49.
        Assert.Equal([49], store.Read());
        store.Delete();
        store.Write([7]);
        store.Delete();
        // File.Exists knows nothing of the queue, so the pending write and deletes must be
        // finished before it is asked.
        store.Flush();
        Assert.False(File.Exists(store.Path));
        store.Write([8]);
        Assert.Equal([8], store.Read());
        Assert.Equal(["prefs.game.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Null(store.TakeError());
    }

    [Fact]
    public void A_set_aside_file_is_moved_and_no_longer_read()
    {
        var path = Path.Combine(_dir, "prefs.game.json");
        File.WriteAllText(path, "{ damaged");
        var store = new FileCheckpointStore(path);
        var aside = store.SetAside();

        Assert.NotNull(aside);
        Assert.Equal("{ damaged", File.ReadAllText(aside));
        Assert.Null(store.Read());
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_the_old_file_stays_whole()
    {
        // A folder where the temporary file should go: the write fails before the rename.
        var path = Path.Combine(_dir, "prefs.game.json");
        File.WriteAllBytes(path, [1, 2, 3]);
        Directory.CreateDirectory($"{path}.tmp-{Environment.ProcessId}");
        var store = new FileCheckpointStore(path);
        store.Write([9]);
        store.Flush();

        Assert.NotNull(store.TakeError());
        // TakeError hands the error over and clears it, so the second call finds nothing.
        Assert.Null(store.TakeError());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_refused_before_anything_is_written()
    {
        var path = Path.Combine(_dir, "prefs.game.json");
        Directory.CreateDirectory(path);
        // The refusal comes from the constructor, so no store exists that could write into the
        // folder.
        Assert.Throws<UnsafePathException>(() => new FileCheckpointStore(path));
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void Temporary_files_of_killed_runs_are_removed_when_the_store_opens()
    {
        var path = Path.Combine(_dir, "prefs.game.json");
        // The suffix is where a store puts its process id, and this one does not belong to the
        // current run.
        File.WriteAllText($"{path}.tmp-999999999", "half");
        _ = new FileCheckpointStore(path);
        Assert.Empty(Directory.GetFiles(_dir));
    }
}

/*
 * Checks that a data folder can be claimed by one holder at a time, and what a claim does to the
 * files in it. Each claim returns a status and, when it succeeds, a lock that holds the folder
 * until disposed. The second test repeats this on a small disk switched between writable and
 * read-only.
 */
using Columns21.TestKit;

namespace Columns21.Engine.Tests.Files;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("data-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_holder_clears_temporary_files_left_behind()
    {
        File.WriteAllText(Path.Combine(_folder, "PlayerData.txt.4242.tmp"), "");
        File.WriteAllText(Path.Combine(_folder, "PlayerData.txt"), "kept");

        Assert.Equal(DataFolderClaim.Ours, DataFolderLock.TryClaim(_folder, out var first));
        using (first)
        {
            Assert.Equal(DataFolderClaim.InUse, DataFolderLock.TryClaim(_folder, out var second));
            Assert.Null(second);
        }

        // The lock file stays after release, the stale .tmp file is gone and the real save is
        // untouched.
        Assert.Equal([Path.Combine(_folder, DataFolderLock.FileName), Path.Combine(_folder, "PlayerData.txt")],
            Directory.GetFiles(_folder).Order(StringComparer.Ordinal));
        // A leftover lock file alone must not count as a holder.
        Assert.Equal(DataFolderClaim.Ours, DataFolderLock.TryClaim(_folder, out var again));
        again!.Dispose();
    }

    [MountFact]
    public void A_read_only_folder_can_still_be_locked_once_it_has_a_lock_file_and_is_reported_when_it_has_none()
    {
        using var disk = new SmallDisk(64);
        disk.MakeReadOnly();
        Assert.Equal(DataFolderClaim.Unlockable, DataFolderLock.TryClaim(disk.Path, out _));

        disk.MakeWritable();
        // Claimed and released only to leave a lock file on the disk before it turns read-only.
        DataFolderLock.TryClaim(disk.Path, out var made);
        made!.Dispose();
        disk.MakeReadOnly();
        Assert.Equal(DataFolderClaim.Ours, DataFolderLock.TryClaim(disk.Path, out var held));
        using (held)
        {
            Assert.Equal(DataFolderClaim.InUse, DataFolderLock.TryClaim(disk.Path, out _));
        }
    }
}

/*
 * Checks that a save folder can be held by one lock at a time, using real folders below the temp
 * path. TryAcquire has three outcomes: a held lock, null when another holder has the folder, and
 * an unheld lock object with a logged problem when the lock file cannot be made.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Tests.Engine;

public sealed class SaveFolderLockTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps tests apart; Dispose removes the whole tree afterwards,
    /// if it was created.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mv-lock-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_second_copy_cannot_take_a_held_folder_until_the_first_lets_go()
    {
        var folder = Path.Combine(_root, "save");

        using (var first = SaveFolderLock.TryAcquire(folder, _log))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            Assert.Null(SaveFolderLock.TryAcquire(folder, _log));
            // The same folder spelled with a trailing separator must count as the same lock.
            Assert.Null(SaveFolderLock.TryAcquire(folder + Path.DirectorySeparatorChar, _log));

            using var elsewhere = SaveFolderLock.TryAcquire(Path.Combine(_root, "other"), _log);
            Assert.True(elsewhere is { IsHeld: true });
        }

        using var again = SaveFolderLock.TryAcquire(folder, _log);
        Assert.True(again is { IsHeld: true });
        // Being refused a held folder is an ordinary answer and is not logged as a problem.
        Assert.Equal(0, _log.ProblemCount);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_plays_on_unlocked_with_a_log_line()
    {
        // A folder where the lock file should be: it can be neither created nor opened.
        Directory.CreateDirectory(Path.Combine(_root, SaveFolderLock.FileName));

        using var folderLock = SaveFolderLock.TryAcquire(_root, _log);

        Assert.NotNull(folderLock);
        Assert.False(folderLock.IsHeld);
        Assert.Equal(1, _log.ProblemCount);
    }
}

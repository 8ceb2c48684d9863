/*
 * Drives a memory store that writes on another thread and uses two events to choose when a write
 * may finish. The WhileWriting hook sets _writing and then blocks on _release, so a test can
 * change values while a flush is under way. It then opens the gate, reopens the store to see what
 * was written, and drains the outcomes to see how each write ended.
 */
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Tests.Engine;

/// <summary>Flushes written off the caller's thread: they wait their turn, merge, keep what failed and say how they ended.</summary>
public sealed class BackgroundFlushTests : IDisposable
{
    /// <summary>
    /// Bounds the event waits, so a flush that never comes ends in a failed assertion and not in a
    /// hung run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly MemoryKeyValueStore _store = new(writesInBackground: true);
    /// <summary>
    /// Starts set, so flushes pass straight through in tests that do not call HoldAFlush.
    /// </summary>
    private readonly ManualResetEventSlim _release = new(true);
    private readonly ManualResetEventSlim _writing = new(false);

    public BackgroundFlushTests()
    {
        _store.WhileWriting = () =>
        {
            _writing.Set();
            _release.Wait(Patience);
        };
    }

    public void Dispose()
    {
        // The gate opens before the wait. If an assertion failed while a flush was held, the
        // writer would otherwise sit in the hook until Patience ran out.
        _release.Set();
        _store.WaitForFlushes();
    }

    /// <summary>Starts a flush and keeps it from writing until <see cref="_release"/> is set.</summary>
    private void HoldAFlush()
    {
        // Both events are reset before the flush starts. A _writing left set by an earlier write
        // would end the wait below before this write had begun.
        _release.Reset();
        _writing.Reset();
        _store.FlushInBackground();
        Assert.True(_writing.Wait(Patience), "the writer never started");
    }

    private List<SaveOutcome> Outcomes()
    {
        // Taking an outcome removes it, so a second call returns just the ones that arrived since
        // the first.
        var outcomes = new List<SaveOutcome>();
        while (_store.TryTakeFlushOutcome(out var outcome)) outcomes.Add(outcome);
        return outcomes;
    }

    [Fact]
    public void Flushes_started_while_one_writes_go_out_as_one_write_and_the_latest_values_win()
    {
        _store.SetInt("coin", 1);
        _store.SetInt("gone", 9);
        HoldAFlush();

        _store.SetInt("coin", 2);
        _store.SetInt("gem", 5);
        _store.FlushInBackground();
        _store.SetInt("coin", 3);
        _store.DeleteKey("gone");
        _store.FlushInBackground();
        // The reads see the latest values while the writer holds older ones.
        Assert.Equal(3, _store.GetInt("coin"));

        _release.Set();
        var disk = _store.Reopen();

        // Three flushes make two writes: the held one with coin 1, and one for the two that waited
        // behind it. Outcomes are counted per write, so there are two of them as well.
        Assert.Equal(2, _store.Writes);
        Assert.Equal(3, disk.GetInt("coin"));
        Assert.Equal(5, disk.GetInt("gem"));
        Assert.False(disk.HasKey("gone"));
        Assert.Equal([SaveOutcome.Success, SaveOutcome.Success], Outcomes());
    }

    [Fact]
    public void A_delete_all_waiting_with_later_writes_drops_only_what_came_before_it()
    {
        _store.SetInt("old", 1);
        HoldAFlush();

        _store.DeleteAll();
        _store.FlushInBackground();
        _store.SetInt("new", 2);
        _store.FlushInBackground();
        _release.Set();
        var disk = _store.Reopen();

        // The held flush carries "old" to disk, and the waiting delete then removes it. "new" was
        // set after the delete, so merging the two waiting flushes must not lose it.
        Assert.Equal(["new"], disk.Keys);
    }

    [Fact]
    public void A_failed_write_is_reported_and_its_changes_go_out_with_the_next_flush()
    {
        _store.FailingWith = SaveProblem.DiskFull;
        _store.SetInt("coin", 1);
        _store.FlushInBackground();
        _store.WaitForFlushes();

        var failed = Assert.Single(Outcomes());
        Assert.False(failed.Saved);
        Assert.Equal(SaveProblem.DiskFull, failed.Problem);
        Assert.Contains("DiskFull", failed.Detail);
        Assert.False(_store.Reopen().HasKey("coin"));

        _store.FailingWith = null;
        _store.SetInt("gem", 2);
        _store.FlushInBackground();
        var disk = _store.Reopen();

        Assert.Equal([SaveOutcome.Success], Outcomes());
        Assert.Equal(1, disk.GetInt("coin"));
        Assert.Equal(2, disk.GetInt("gem"));
    }

    [Fact]
    public void A_write_that_fails_while_a_newer_flush_waits_goes_out_with_it_under_the_newer_values()
    {
        _store.FailingWith = SaveProblem.InUse;
        _store.SetInt("coin", 1);
        _store.SetInt("level", 4);
        HoldAFlush();

        _store.SetInt("coin", 2);
        _store.FlushInBackground();
        // The newer flush finds the file free again.
        _store.WhileWriting = () => _store.FailingWith = null;
        // The held write is already inside the former hook, so it still fails with InUse. The
        // replaced hook runs for the next write and clears the failure there.
        _release.Set();
        var disk = _store.Reopen();

        Assert.Equal([false, true], Outcomes().Select(outcome => outcome.Saved));
        Assert.Equal(2, disk.GetInt("coin"));
        // Level was set only before the failed write, so finding 4 shows that its changes were
        // carried over. Coin is 2 because a carried value must not replace a newer one.
        Assert.Equal(4, disk.GetInt("level"));
    }

    [Fact]
    public void A_flush_on_the_callers_thread_waits_for_the_writer_and_comes_after_it()
    {
        _store.SetInt("coin", 1);
        HoldAFlush();
        _store.SetInt("coin", 2);

        using var flushed = new ManualResetEventSlim(false);
        // Flush blocks its caller until the held write ends, and this thread is the one that opens
        // the gate, so the call needs a thread of its own.
        new Thread(() =>
        {
            _store.Flush();
            flushed.Set();
        }).Start();
        // This wait is meant to time out: Flush must still be blocked while the gate is closed.
        Assert.False(flushed.Wait(TimeSpan.FromMilliseconds(50)), "the flush did not wait for the write under way");
        _release.Set();
        Assert.True(flushed.Wait(Patience));

        Assert.Equal(2, _store.Writes);
        Assert.Equal(2, _store.Reopen().GetInt("coin"));
    }
}

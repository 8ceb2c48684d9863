using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Tests.Engine;

/// <summary>
/// The batches a store hands its writer are emptied and used again for later flushes: each write must carry the
/// changes of its own flushes and nothing left from an earlier one.
/// </summary>
public sealed class StoreBatchTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Keeps what each write was asked to make durable, one line per write.</summary>
    private sealed class RecordingStore(bool writesInBackground) : KeyValueStore(Log.Silent, writesInBackground)
    {
        public readonly List<string> Writes = new();
        public readonly ManualResetEventSlim Release = new(true);
        public readonly ManualResetEventSlim Writing = new(false);

        protected override void Persist(bool deleteAllFirst, IReadOnlyList<StoredEntry> upserts, IReadOnlyList<string> deletes)
        {
            Writing.Set();
            Release.Wait(Patience);
            var parts = new List<string>();
            if (deleteAllFirst) parts.Add("clear");
            parts.AddRange(upserts.Select(entry => $"{entry.Key}={entry.Text}").Order(StringComparer.Ordinal));
            parts.AddRange(deletes.Select(key => $"-{key}").Order(StringComparer.Ordinal));
            lock (Writes) Writes.Add(string.Join(" ", parts));
        }
    }

    private RecordingStore _store = new(writesInBackground: false);

    public void Dispose()
    {
        _store.Release.Set();
        _store.WaitForFlushes();
    }

    [Fact]
    public void Each_flush_on_the_callers_thread_writes_only_what_changed_since_the_last()
    {
        _store.SetInt("a", 1);
        _store.DeleteAll();
        _store.SetInt("b", 2);
        _store.SetString("c", "three");
        _store.Flush();
        _store.DeleteKey("b");
        _store.Flush();
        _store.SetInt("d", 4);
        _store.FlushInBackground();
        _store.Flush();

        Assert.Equal(["clear b=2 c=three", "-b", "d=4"], _store.Writes);
    }

    [Fact]
    public void Flushes_that_waited_together_leave_nothing_behind_for_the_next_ones()
    {
        _store = new RecordingStore(writesInBackground: true);
        _store.SetInt("a", 1);
        _store.Release.Reset();
        _store.FlushInBackground();
        Assert.True(_store.Writing.Wait(Patience), "the writer never started");

        // Both wait while "a" is written, and go out as one write.
        _store.DeleteAll();
        _store.SetInt("b", 2);
        _store.FlushInBackground();
        _store.SetInt("c", 3);
        _store.FlushInBackground();
        _store.Release.Set();
        _store.WaitForFlushes();

        // Every batch used so far is free again: whichever carries these must carry them alone.
        for (int i = 0; i < 3; i++)
        {
            _store.SetInt("d", i);
            _store.FlushInBackground();
            _store.WaitForFlushes();
        }

        Assert.Equal(["a=1", "clear b=2 c=3", "d=0", "d=1", "d=2"], _store.Writes);
    }
}

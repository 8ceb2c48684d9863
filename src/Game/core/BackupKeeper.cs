using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Core;

/// <summary>
/// Keeps the rolling backups of the save: one every 10 minutes of play, made off the game thread once that moment's
/// save is on disk, and one at quit, after the last save. A store in memory has no file and gets none.
/// </summary>
public sealed class BackupKeeper : Component
{
    public const string ObjectName = "SaveBackups";

    /// <summary>Seconds of play between two backups.</summary>
    public const double BackupSeconds = 600;

    /// <summary>The clock that names the backups; tests replace it.</summary>
    public Func<DateTime>? UtcNow;

    private SaveRecords? _records;
    private GameManager? _gameManager;
    private Task? _running;

    // Set on the background thread, logged on the game thread.
    private volatile string? _failure;

    /// <summary>The save's records; null for a store in memory.</summary>
    public SaveRecords? Records => _records ??= Scene.Store.Location.Length > 0 ? new SaveRecords(Scene.Store, Scene.Log, UtcNow) : null;

    protected override void Start()
    {
        _gameManager = Scene.Find<GameManager>(GameManager.ObjectName);
        if (Records != null) InvokeRepeating(nameof(BackUpInBackground), BackUpInBackground, BackupSeconds, BackupSeconds);
    }

    protected override void Update()
    {
        if (_failure is not { } failure) return;
        _failure = null;
        Scene.Log.Warn(failure);
    }

    /// <summary>Saves, then backs the save up on a worker once the writer has it on disk; skipped while the last backup still runs.</summary>
    public void BackUpInBackground()
    {
        if (Records is not { } records || _running is { IsCompleted: false }) return;
        _gameManager?.SaveAll();
        var store = Scene.Store;
        _running = Task.Run(() =>
        {
            store.WaitForFlushes();
            _failure = TryBackUp(records);
        });
    }

    /// <summary>At quit the game manager has saved and waited for the writer (it quits first), so the backup holds the last save.</summary>
    protected override void OnApplicationQuit()
    {
        if (Records is not { } records) return;
        _running?.Wait();
        if (TryBackUp(records) is { } failure) Scene.Log.Warn(failure);
    }

    private static string? TryBackUp(SaveRecords records)
    {
        try
        {
            records.BackUp();
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            return $"The save could not be backed up in {records.Backups?.Folder} ({error.Message}); the save itself is fine.";
        }
    }
}

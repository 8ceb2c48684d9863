using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a save folder: an exclusive lock on a file in the folder, held until disposed.
/// The operating system lets go of it when the process ends, however it ends, so a crash leaves no stale lock.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "save.lock";

    private readonly FileStream? _file;

    private SaveFolderLock(string filePath, FileStream? file)
    {
        FilePath = filePath;
        _file = file;
    }

    public string FilePath { get; }

    /// <summary>False when the folder cannot hold a lock file (it takes no new files): nothing can be saved there either.</summary>
    public bool IsHeld => _file != null;

    /// <summary>Takes the folder's lock, creating the folder if needed; null when another copy holds it.</summary>
    public static SaveFolderLock? TryAcquire(string folder, Log log)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            // Read access is enough for the lock and works on a lock file left read-only.
            return new SaveFolderLock(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException error) when (IsHeldByAnother(error))
        {
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot lock the save folder with '{path}' ({error.Message}); playing on without the lock.");
            return new SaveFolderLock(path, null);
        }
    }

    // A refused exclusive open: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool IsHeldByAnother(IOException error) =>
        error.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file?.Dispose();
}

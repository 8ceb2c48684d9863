namespace MergeVanguard.Engine.Storage;

/// <summary>Why a flush did not reach the disk, as far as the player can act on it.</summary>
public enum SaveProblem
{
    /// <summary>The save file itself cannot be written (its permissions, or it is marked unchangeable).</summary>
    ReadOnlyFile,
    /// <summary>The folder of the save file takes no new files, so the file's journal cannot be written there.</summary>
    ReadOnlyFolder,
    DiskFull,
    /// <summary>Another program holds the save file.</summary>
    InUse,
    Other,
}

using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Game.Features;
using Microsoft.Data.Sqlite;

namespace MergeVanguard.Desktop;

/// <summary>
/// Runs the start's costliest first calls once on another thread, on throwaway copies that touch no game state,
/// while the game thread does the same work in order: what is left to compile there (the settings readers, the
/// sheet's parser, SQLite's native library) is then compiled and loaded when the game thread gets to it.
/// </summary>
public static class StartWarmUp
{
    public static void Begin(string assetsDirectory) => Task.Run(() =>
    {
        try
        {
            using (var connection = new SqliteConnection("Data Source=:memory:")) connection.Open();
            Localization.Load(Path.Combine(assetsDirectory, "Localization.csv"), Log.Silent);
            AdSettings.Load(Path.Combine(assetsDirectory, AdSettings.FileName), Log.Silent);
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here fails again where it counts, and is reported there.
        }
    });
}

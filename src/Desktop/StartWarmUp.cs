using System.Reflection;
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;
using Microsoft.Data.Sqlite;

namespace MergeVanguard.Desktop;

/// <summary>
/// Runs the start's costliest first calls once on another thread, on throwaway copies that touch no game state,
/// while the game thread does the same work in order: what is left to compile there (the settings readers, the
/// sheet's parser, SQLite's native library and calls, the amounts' writer, the board's list reader, the frame
/// loop's drivers) is then compiled and loaded when the game thread gets to it.
/// </summary>
public static class StartWarmUp
{
    public static void Begin(string assetsDirectory) => Task.Run(() =>
    {
        try
        {
            ReadAStore();
            Localization.Load(Path.Combine(assetsDirectory, "Localization.csv"), Log.Silent);
            AdSettings.Load(Path.Combine(assetsDirectory, AdSettings.FileName), Log.Silent);
            // The amounts' writer builds its tables on first use; the board's list reader parses JSON.
            ShortScaleString.parseDouble(1234.5, 1, 1000);
            HeroItem.ReadList("[{\"_ID\":1,\"_Star\":false,\"_StarCount\":1,\"_Purchase_Lv\":0,\"_PosX\":\"0\",\"_PosY\":\"0\"}]", 1, []);
            CompileFullyOptimisedMethods(typeof(GameScene).Assembly);
            CompileCollectionsOverOwnValueTypes(typeof(StartWarmUp).Assembly, typeof(GameScene).Assembly, typeof(ShortScaleString).Assembly);
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here fails again where it counts, and is reported there.
        }
    });

    // The save file's calls, on a database in memory.
    private static void ReadAStore()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL);" +
            "INSERT INTO kv VALUES ('k', 1, 'v');";
        command.ExecuteNonQuery();
        command.CommandText = "SELECT key, kind, value FROM kv;";
        using var reader = command.ExecuteReader();
        if (reader.Read() && !reader.IsDBNull(0)) GC.KeepAlive((reader.GetString(0), reader.GetValue(1), reader.GetString(2)));
    }

    // A collection over one of the game's own value types (a dictionary keyed by a sprite, a list of world items) is
    // generic code that no ReadyToRun image holds, so each of its methods is compiled at its first call, most of them
    // in the first frame. The collections the game's classes keep in their fields are compiled here instead.
    private static void CompileCollectionsOverOwnValueTypes(params Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var compiled = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(all))
                {
                    var collection = field.FieldType;
                    if (!collection.IsConstructedGenericType || collection.Namespace != "System.Collections.Generic") continue;
                    if (!collection.GenericTypeArguments.Any(argument => argument.IsValueType) || !compiled.Add(collection)) continue;
                    var instantiation = collection.GenericTypeArguments.Select(argument => argument.TypeHandle).ToArray();
                    foreach (var method in collection.GetMethods(all).Cast<MethodBase>().Concat(collection.GetConstructors(all)))
                    {
                        if (method.ContainsGenericParameters || method.IsAbstract) continue;
                        RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                    }
                }
            }
        }
    }

    // Methods marked for full optimisation are left out of the ReadyToRun images and compiled at their first call,
    // which for the frame loop's drivers is the first frame.
    private static void CompileFullyOptimisedMethods(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.ContainsGenericParameters || method.IsAbstract) continue;
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }
}

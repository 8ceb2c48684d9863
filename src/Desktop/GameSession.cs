using System.Reflection;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop;

/// <summary>One run of the game: the log, the save file, the platform services and the built scene.</summary>
public sealed class GameSession : IDisposable
{
    private readonly StreamWriter? _logFile;

    private GameSession(CommandLineOptions options, IInputSource? input)
    {
        if (options.LogPath != null)
        {
            var logDirectory = Path.GetDirectoryName(Path.GetFullPath(options.LogPath));
            if (logDirectory != null) Directory.CreateDirectory(logDirectory);
            _logFile = new StreamWriter(options.LogPath, append: false) { AutoFlush = true };
            Log = new Log(_logFile.WriteLine, keepOn: true);
        }
        else
        {
            Log = new Log(Console.Error.WriteLine);
        }

        DataDirectory = DataFolder.Resolve(options.DataDirectory);
        Store = SqliteKeyValueStore.Open(Path.Combine(DataDirectory, DataFolder.SaveFileName), Log);
        Application = new ApplicationServices(Log, Version) { LaunchBrowser = !options.Headless };
        Scene = new GameScene(new SceneServices(Store, Application, Log) { InputSource = input, Seed = options.Seed });
        Log.Info($"Merge Vanguard {Version}; save file {Store.FilePath}");
        Built = GameSceneBuilder.Build(Scene, AssetsDirectory, options.Cheats);
        if (options.Autoplay) Scene.InputSource = new AutoPlayer(Scene, input);
    }

    public static string Version { get; } =
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    public Log Log { get; }
    public string DataDirectory { get; }
    public SqliteKeyValueStore Store { get; }
    public ApplicationServices Application { get; }
    public GameScene Scene { get; }
    public BuiltScene Built { get; }

    public static GameSession Start(CommandLineOptions options, IInputSource? input) => new(options, input);

    /// <summary>
    /// The resume notice of a launch, sent once the first frame has run the start steps, so the time away since the
    /// last run counts after a cold start too.
    /// </summary>
    public void SendLaunchResume() => Scene.SendApplicationPause(false);

    /// <summary>Ends the run as a player quitting would: the quit notice, which saves.</summary>
    public void Quit() => Scene.SendApplicationQuit();

    public void Dispose()
    {
        Store.Dispose();
        _logFile?.Dispose();
    }
}

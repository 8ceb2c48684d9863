using System.Reflection;
using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop;

/// <summary>
/// One run of the game: the log, the save folder's lock, the save file, the platform services and the built scene.
/// The lock is held until the session ends, so a second copy of the game cannot write the same save.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly StreamWriter? _logFile;
    private readonly SaveFolderLock? _folderLock;
    private readonly CommandLineOptions _options;
    private readonly IInputSource? _input;

    private readonly Func<Log, IAudioOutput>? _openAudio;

    private GameSession(CommandLineOptions options, IInputSource? input, Func<Log, IAudioOutput>? openAudio, bool openAll)
    {
        _options = options;
        _input = input;
        _openAudio = openAudio;
        try
        {
            _logFile = options.LogPath != null ? OpenLogFile(options.LogPath) : null;
            Log = _logFile != null ? new Log(_logFile.WriteLine, keepOn: true) : new Log(Console.Error.WriteLine);

            DataDirectory = DataFolder.Resolve(options.DataDirectory);
            _folderLock = LockSaveFolder(DataDirectory, Log);
            if (openAll) OpenSaveAndScene();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static string Version { get; } =
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    public Log Log { get; }
    public string DataDirectory { get; }
    public SqliteKeyValueStore Store { get; private set; } = null!;
    public ApplicationServices Application { get; private set; } = null!;
    public IAudioOutput Audio { get; private set; } = SilentAudio.Instance;
    public GameScene Scene { get; private set; } = null!;
    public BuiltScene Built { get; private set; } = null!;

    /// <summary>Null while the saves work; otherwise one line that says the progress is not saved, and why.</summary>
    public string? SaveFailure
    {
        get
        {
            var status = Built.GameManager.SaveStatus;
            return status.Failing ? $"Merge Vanguard could not save its progress to {Store.FilePath} ({status.Problem}): {status.Detail}" : null;
        }
    }

    /// <param name="openAudio">Opens the sound output once the log exists; without it the run is silent.</param>
    /// <param name="openAll">False stops after the save folder's lock and leaves the rest to <see cref="OpenSaveAndScene"/>,
    /// which may then run on another thread.</param>
    public static GameSession Start(CommandLineOptions options, IInputSource? input, Func<Log, IAudioOutput>? openAudio = null, bool openAll = true) =>
        new(options, input, openAudio, openAll);

    /// <summary>Opens the save file and the sound output and builds the scene; once, before any of them is used.</summary>
    public void OpenSaveAndScene()
    {
        Store = OpenStore(DataDirectory, Log);
        Application = new ApplicationServices(Log, Version) { LaunchBrowser = !_options.Headless };
        Audio = _openAudio?.Invoke(Log) ?? SilentAudio.Instance;
        Log.Info($"Merge Vanguard {Version}; save file {Store.FilePath}");
        BuildScene();
    }

    private void BuildScene()
    {
        Scene = new GameScene(new SceneServices(Store, Application, Log) { InputSource = _input, Seed = _options.Seed, Audio = Audio });
        Built = GameSceneBuilder.Build(Scene, AssetsDirectory, _options.Cheats);
        if (_options.Autoplay) Scene.InputSource = new AutoPlayer(Scene, _input);
    }

    /// <summary>
    /// Swaps in a fresh scene when the game asked for one during the last frame, and says whether it did. The scene
    /// left behind is dropped as it stands: it gets no notice and writes nothing more. Send the launch resume again
    /// after the new scene's first frame.
    /// </summary>
    public bool LoadRequestedScene()
    {
        var name = Application.TakeSceneRequest();
        if (name == null) return false;
        if (name != GameSceneBuilder.SceneName)
        {
            Log.Warn($"There is no scene '{name}' to load; the game goes on as it is.");
            return false;
        }
        Log.Info($"Loading the scene '{name}' afresh.");
        BuildScene();
        return true;
    }

    /// <summary>
    /// The resume notice of a launch, sent once the first frame has run the start steps, so the time away since the
    /// last run counts after a cold start too.
    /// </summary>
    public void SendLaunchResume() => Scene.SendApplicationPause(false);

    /// <summary>Ends the run as a player quitting would: the quit notice, which saves.</summary>
    public void Quit() => Scene.SendApplicationQuit();

    internal static StreamWriter OpenLogFile(string path)
    {
        var fullPath = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(fullPath);
            if (folder != null) Directory.CreateDirectory(folder);
            return new StreamWriter(fullPath, append: false) { AutoFlush = true };
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new StartupProblem($"Merge Vanguard cannot write its log file {fullPath}: {error.Message}");
        }
    }

    internal static SaveFolderLock LockSaveFolder(string folder, Log log)
    {
        SaveFolderLock? folderLock;
        try
        {
            folderLock = SaveFolderLock.TryAcquire(folder, log);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw SaveFolderProblem(folder, error);
        }
        return folderLock ?? throw new StartupProblem(
            $"Merge Vanguard is already running with the save folder {folder}: close that copy, or choose another folder with --data-dir.",
            ExitCodes.SaveFolderInUse);
    }

    internal static SqliteKeyValueStore OpenStore(string folder, Log log)
    {
        try
        {
            return SqliteKeyValueStore.Open(Path.Combine(folder, DataFolder.SaveFileName), log);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Playing on without a working save would lose the player's progress: stop and say why.
            throw SaveFolderProblem(folder, error);
        }
    }

    private static StartupProblem SaveFolderProblem(string folder, Exception error) =>
        new($"Merge Vanguard cannot use its save folder {folder}: {error.Message} Check its permissions, or choose another folder with --data-dir.");

    public void Dispose()
    {
        (Audio as IDisposable)?.Dispose();
        Store?.Dispose();
        _folderLock?.Dispose();
        _logFile?.Dispose();
    }
}

using MergeVanguard.Desktop;

namespace MergeVanguard.Tests.Desktop;

/// <summary>A save folder of its own for real headless game sessions, removed with the test.</summary>
public sealed class SessionFolder : IDisposable
{
    public const double Frame = 1.0 / 60;

    public SessionFolder(string name) => Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"mv-{name}-" + Guid.NewGuid().ToString("N"));

    public string Path { get; }

    /// <summary>Starts a headless session on the folder, steps its first frame and sends the launch's resume.</summary>
    public GameSession Start(params string[] options)
    {
        var parsed = CommandLineOptions.Parse([.. options, "--headless", "--data-dir", Path], out var error)
            ?? throw new InvalidOperationException(error);
        var session = GameSession.Start(parsed, input: null);
        Run(session, Frame);
        session.SendLaunchResume();
        return session;
    }

    public static void Run(GameSession session, double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += Frame) session.Scene.Step(Frame);
    }

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}

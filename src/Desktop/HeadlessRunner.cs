using System.Text.Json;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop;

/// <summary>
/// Runs the scene without a window at a fixed 1/60 s a frame, as fast as the machine allows, until the frames are
/// done, the game quits or a quit signal arrives. A run whose last save failed ends with exit code 1.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(CommandLineOptions options, QuitSignals signals)
    {
        using var session = GameSession.Start(options, input: null);
        Play(session, options.Frames ?? 600, signals);
        session.Quit();
        var summary = SceneSummary.Read(session.Scene);
        Console.WriteLine(JsonSerializer.Serialize(summary, SceneSummary.JsonOptions));
        if (session.SaveFailure is not { } failure) return ExitCodes.Ok;
        Console.Error.WriteLine(failure);
        return ExitCodes.Failed;
    }

    /// <summary>
    /// Steps the session's scene until the frames are done, the game quits or a quit signal arrives; returns the
    /// frames run. <paramref name="afterFrame"/> hears the number of each frame once it has run.
    /// </summary>
    public static long Play(GameSession session, long frames, QuitSignals signals, Action<long>? afterFrame = null)
    {
        bool launched = false;
        long frame = 0;
        for (; frame < frames && !session.Application.QuitRequested && !signals.Requested; frame++)
        {
            session.Scene.Step(FrameSeconds);
            if (!launched) session.SendLaunchResume();
            launched = true;
            // A fresh scene is a fresh launch, with its own resume after its first frame.
            if (session.LoadRequestedScene()) launched = false;
            afterFrame?.Invoke(frame);
        }
        if (signals.Requested) session.Log.Info($"{signals.Signal} received: quitting.");
        return frame;
    }
}

using System.Text.Json;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop;

/// <summary>Runs the scene without a window at a fixed 1/60 s a frame, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(CommandLineOptions options)
    {
        using var session = GameSession.Start(options, input: null);
        long frames = options.Frames ?? 600;
        for (long frame = 0; frame < frames && !session.Application.QuitRequested; frame++)
        {
            session.Scene.Step(FrameSeconds);
            if (frame == 0) session.SendLaunchResume();
        }
        session.Quit();
        var summary = SceneSummary.Read(session.Scene);
        Console.WriteLine(JsonSerializer.Serialize(summary, SceneSummary.JsonOptions));
        return 0;
    }
}

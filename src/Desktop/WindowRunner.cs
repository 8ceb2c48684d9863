using MergeVanguard.Desktop.Rendering;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>
/// The windowed game: a resizable portrait window, the frame loop, the pause and resume notices when the window
/// loses focus or is minimised, and the quit notice when it closes.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Merge Vanguard";

    private static void RunLoop(GameSession session, SceneRenderer renderer, CommandLineOptions options)
    {
        var pause = new PauseWatcher();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        bool launched = false;
        while (!Raylib.WindowShouldClose() && !session.Application.QuitRequested)
        {
            frame++;
            bool lastFrame = options.Frames is { } frames && frame >= frames;
            switch (pause.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
            {
                case PauseWatcher.Change.Paused:
                    session.Log.Info("Window lost focus or was minimised: pausing.");
                    session.Scene.SendApplicationPause(true);
                    break;
                case PauseWatcher.Change.Resumed:
                    session.Log.Info("Window is back: resuming.");
                    session.Scene.SendApplicationPause(false);
                    break;
            }
            // A paused game stands still: time away belongs to the offline reward, not to the frame.
            if (!pause.IsPaused)
            {
                session.Scene.Step(Raylib.GetFrameTime());
                if (!launched) session.SendLaunchResume();
                launched = true;
            }

            Raylib.BeginDrawing();
            renderer.Draw();
            if (lastFrame && options.ScreenshotPath != null) Screenshot.Save(options.ScreenshotPath, session.Log);
            Raylib.EndDrawing();
            if (lastFrame) break;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (frame > 0) session.Log.Info($"Drew {frame} frames in {seconds:0.0} s, {seconds * 1000 / frame:0.0} ms a frame on average.");
    }

    public static int Run(CommandLineOptions options)
    {
        using var session = GameSession.Start(options, new RaylibInput());
        RaylibLogBridge.Attach(session.Log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(270, 480);

        var renderer = new SceneRenderer(session.Scene, GameSession.AssetsDirectory, session.Log);
        try
        {
            RunLoop(session, renderer, options);
        }
        finally
        {
            // Whatever ended the loop, the game quits as a player would, so it saves.
            session.Quit();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }
}

using MergeVanguard.Desktop.Audio;
using MergeVanguard.Desktop.Rendering;
using System.Text.Json;
using System.Text.Json.Nodes;
using MergeVanguard.Desktop.Window;
using MergeVanguard.Game.Scene;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>
/// The windowed game: a resizable portrait window placed and remembered by <see cref="WindowKeeper"/>, the frame
/// loop, the pause and resume notices when the window loses focus or is minimised (a click on the paused window
/// resumes it), and the quit notice when it closes or a quit signal arrives.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Merge Vanguard";

    /// <summary>Runs frames until the window closes, the game quits or a quit signal arrives; returns the screenshot's problem, if any.</summary>
    private static string? RunLoop(GameSession session, ref SceneRenderer renderer, WindowKeeper window, CommandLineOptions options, QuitSignals signals,
        FrameTimes times)
    {
        string? screenshotProblem = null;
        var pause = new PauseWatcher();
        var cursor = new PointerCursor();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        bool launched = false;
        while (!Raylib.WindowShouldClose() && !session.Application.QuitRequested && !signals.Requested)
        {
            long frameStart = clock.ElapsedTicks;
            frame++;
            bool lastFrame = options.Frames is { } frames && frame >= frames;
            window.Update();
            bool clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
            var change = pause.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), clicked);
            switch (change)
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
            // A paused game stands still: time away belongs to the offline reward, not to the frame. The click that
            // brings the game back only lifts the veil: skipping its frame keeps it from pressing what lies under it.
            if (!pause.IsPaused && !(change == PauseWatcher.Change.Resumed && clicked))
            {
                session.Scene.Step(Raylib.GetFrameTime());
                if (!launched) session.SendLaunchResume();
                launched = true;
                if (session.LoadRequestedScene())
                {
                    // A fresh scene is a fresh launch: it is drawn by its own renderer and hears its own resume.
                    renderer.Dispose();
                    renderer = new SceneRenderer(session.Scene, GameSession.AssetsDirectory, session.Log);
                    launched = false;
                }
            }

            cursor.Follow(session.Scene.Ui);
            Raylib.BeginDrawing();
            renderer.Draw();
            if (lastFrame && options.ScreenshotPath != null) screenshotProblem = Screenshot.Save(options.ScreenshotPath, session.Log);
            Raylib.EndDrawing();
            times.Add((clock.ElapsedTicks - frameStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            if (frame == 1)
            {
                times.FirstFrameMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                session.Log.Info($"First frame drawn {times.FirstFrameMs:0} ms after the program started.");
            }
            if (lastFrame) break;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (frame > 0) session.Log.Info($"Drew {frame} frames in {seconds:0.0} s, {seconds * 1000 / frame:0.0} ms a frame on average.");
        if (signals.Requested) session.Log.Info($"{signals.Signal} received: quitting.");
        return screenshotProblem;
    }

    /// <summary>Plays in the window; exit code 1 when the screenshot or the last save could not be written.</summary>
    public static int Run(CommandLineOptions options, QuitSignals signals)
    {
        using var session = GameSession.Start(options, new RaylibInput(), RaylibAudio.Open, openAll: false);
        // The save, the sound, the scene and the start fonts are opened on another thread while this one opens the
        // window; the window's raylib lines wait for theirs, so the log reads as it did when one came after the other.
        RaylibLogBridge.Attach(session.Log);
        RaylibLogBridge.Hold();
        var building = Task.Run(() =>
        {
            session.OpenSaveAndScene();
            var fonts = FontLibrary.RasteriseStartFonts(GameSession.AssetsDirectory, session.Scene.Localization, session.Log);
            return (Instances: ThreadInstances.Take(), Fonts: fonts);
        });
        Raylib.SetConfigFlags(WindowKeeper.CreationFlags(vsync: !options.Uncapped));
        // Opened hidden at the design size; the keeper then knows the monitor, sizes and places it, and shows it.
        Raylib.InitWindow(540, 960, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!options.Uncapped) Raylib.SetTargetFPS(60);
        (ThreadInstances Instances, IReadOnlyDictionary<string, FontLibrary.Rasterised?> Fonts) built;
        try
        {
            built = building.GetAwaiter().GetResult();
        }
        catch
        {
            // The window was never shown: the start fails as it did before the window opened, without its lines.
            Raylib.CloseWindow();
            RaylibLogBridge.Drop();
            throw;
        }
        built.Instances.Apply();
        RaylibLogBridge.Release();
        var window = WindowKeeper.Open(new WindowSettingsFile(session.DataDirectory, session.Log), session.Log, options.Size);

        var renderer = new SceneRenderer(session.Scene, GameSession.AssetsDirectory, session.Log, built.Fonts);
        var times = new FrameTimes(options.Frames ?? 0);
        string? screenshotProblem;
        DrawStats lastFrame;
        try
        {
            screenshotProblem = RunLoop(session, ref renderer, window, options, signals, times);
        }
        finally
        {
            // Whatever ended the loop, the game quits as a player would, so it saves, and so does the window.
            window.SaveNow();
            session.Quit();
            lastFrame = renderer.Stats;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        if (options.Frames != null) Console.WriteLine(WindowSummary(session, times, lastFrame));
        var saveFailure = session.SaveFailure;
        if (screenshotProblem != null) Console.Error.WriteLine(screenshotProblem);
        if (saveFailure != null) Console.Error.WriteLine(saveFailure);
        return screenshotProblem == null && saveFailure == null ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>The measured run's line: the frame figures first, then the game's state as the headless run prints it.</summary>
    private static string WindowSummary(GameSession session, FrameTimes times, DrawStats lastFrame)
    {
        var line = new JsonObject
        {
            ["msPerFrame"] = Math.Round(times.MedianOfSecondHalf(), 3),
            ["sprites"] = lastFrame.Sprites,
            ["drawCalls"] = lastFrame.DrawCalls,
            ["firstFrameMs"] = Math.Round(times.FirstFrameMs),
        };
        if (times.AllocationOfSecondHalf() is { } allocation)
        {
            line["bytesPerFrame"] = Math.Round(allocation.BytesPerFrame, 1);
            line["collections"] = allocation.Collections;
        }
        var state = JsonSerializer.SerializeToNode(SceneSummary.Read(session.Scene), SceneSummary.JsonOptions)!.AsObject();
        foreach (var (name, value) in state) line[name] = value?.DeepClone();
        return line.ToJsonString();
    }
}

using System.Diagnostics;
using Cellbreak.Desktop.Audio;
using Cellbreak.Desktop.Drawing;
using Cellbreak.Desktop.Input;
using Cellbreak.Desktop.Ui;
using Cellbreak.Engine;
using Raylib_cs;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// The game's window and its frame loop. Each frame: read input, run the engine's frame (whose
/// draw step draws the 3D scene, then the UI, or the loading screen while a scene builds), show
/// it, update audio, then wait out the rest of the frame for <see cref="App.TargetFrameRate"/>.
/// </summary>
internal sealed class GameWindow
{
    private const int StartWidth = 1280;
    private const int StartHeight = 720;
    private const float ScriptedDelta = 1f / 60f;
    private const float LongestDelta = 0.1f;

    private readonly LaunchOptions options;
    private readonly Runtime runtime;

    public GameWindow(LaunchOptions options, Runtime runtime)
    {
        this.options = options;
        this.runtime = runtime;
    }

    /// <summary>Opens the window, runs until it closes, the game quits or the scripted frames are done; returns the exit code.</summary>
    public int Run(string startScene)
    {
        QualityPreset startPreset = QualityPreset.ForLevel(App.QualityLevel);
        ReplayPlayer? replay = runtime.ExistingModule<ReplayPlayer>();
        // A replay's on-screen controls sit where its window put them, so it plays at the recorded size.
        bool replaying = replay is { Playing: true };
        int width = replaying ? replay!.Upcoming.ScreenWidth : StartWidth;
        int height = replaying ? replay!.Upcoming.ScreenHeight : StartHeight;
        ConfigFlags flags = replaying ? 0 : ConfigFlags.ResizableWindow;
        if (startPreset.Multisamples > 1)
        {
            // Multisampling is fixed when the window opens, so it follows the quality at start-up.
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, replaying ? "Cellbreak (replay)" : "Cellbreak");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"cellbreak: could not open a window (display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}')");
            return 1;
        }
        runtime.Services.WindowMultisamples = startPreset.Multisamples;
        // Escape pauses the game; only the window's close button and the game itself quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself so that it can time the work of a frame apart from the wait.
        Raylib.SetTargetFPS(0);

        int code;
        // The loading screen writes with the UI's bold face.
        Font font = FontSource.Load().Bold;
        using (var renderer = new SceneRenderer())
        using (var audio = new AudioOutput())
        {
            audio.Start();
            runtime.Scenes.Load(startScene, showLoadingScreen: true);
            code = Loop(font, renderer, audio, replaying ? replay : null);
        }
        runtime.Dispose();
        PreferencesStore.CloseShared();
        Raylib.CloseWindow();
        return code;
    }

    private int Loop(Font font, SceneRenderer renderer, AudioOutput audio, ReplayPlayer? replay)
    {
        var times = new FrameTimes();
        bool timing = false;
        int frame = 0;
        long last = Stopwatch.GetTimestamp();
        RenderWorld world = runtime.Module<RenderWorld>();
        while (!Raylib.WindowShouldClose() && !runtime.Services.QuitRequested)
        {
            long start = Stopwatch.GetTimestamp();
            float delta = replay is not null ? replay.Upcoming.Delta
                : options.Frames is null ? Math.Min((float)Stopwatch.GetElapsedTime(last, start).TotalSeconds, LongestDelta)
                : ScriptedDelta;
            last = start;
            frame++;
            bool lastFrame = (options.Frames is { } n && frame >= n) || (replay is not null && replay.FramesPlayed + 1 >= replay.FrameCount);

            // The setting decides, so the settings screen, F11 and the stored choice at start-up
            // agree; a replay keeps the window at the size it was recorded at.
            if (replay is null)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    App.Fullscreen = !App.Fullscreen;
                }
                if (App.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                {
                    Raylib.ToggleBorderlessWindowed();
                }
            }
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            if (replay is null)
            {
                InputReader.Feed(runtime, width, height);
            }
            // A frame that shows the loading screen, or builds and uploads a scene, is start-up work.
            bool loadingFrame = runtime.Scenes.IsLoading;

            Raylib.BeginDrawing();
            runtime.Frame(delta, () =>
            {
                if (runtime.Scenes.IsLoading && runtime.Scenes.ShowsLoadingScreen)
                {
                    LoadingScreen.Draw(font, runtime.Scenes.LoadingSceneName ?? "", runtime.Scenes.Progress, width, height, Raylib.GetTime());
                    return;
                }
                renderer.Draw(world, QualityPreset.ForLevel(App.QualityLevel), width, height);
                UiPainter.Draw(runtime, width, height);
            });
            double saving = 0;
            if (lastFrame && options.ScreenshotPath is { } path)
            {
                long saveStart = Stopwatch.GetTimestamp();
                if (!SaveScreenshot(path))
                {
                    return 1;
                }
                saving = Stopwatch.GetElapsedTime(saveStart).TotalMilliseconds;
            }
            Raylib.EndDrawing();
            audio.Update(runtime);

            if (timing)
            {
                // Writing the PNG is the tool's work, not the game's.
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds - saving);
            }
            timing |= !loadingFrame && !runtime.Scenes.IsLoading;
            if (lastFrame)
            {
                if (replay is not null)
                {
                    ReportReplay(replay);
                }
                if (options.Frames is not null)
                {
                    Console.WriteLine(times.Report());
                }
                return 0;
            }
            Pace(start);
        }
        return 0;
    }

    private static void ReportReplay(ReplayPlayer replay)
    {
        Console.WriteLine($"replay: played {replay.FramesPlayed} frames");
        if (replay.RecordingEndsEarly && !replay.Playing)
        {
            Console.WriteLine("replay: the recording ends here; its run stopped without closing it");
        }
        if (replay.PartedAtFrame is int parted)
        {
            Console.Error.WriteLine($"cellbreak: the replay parted from its recording at frame {parted}; what follows is not what was recorded");
        }
    }

    private static bool SaveScreenshot(string path)
    {
        // Read the back buffer before it is shown: after the swap its contents are undefined.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full))
            {
                Console.Error.WriteLine($"cellbreak: could not write the screenshot to '{path}'");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cellbreak: could not write the screenshot to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Pace(long frameStart)
    {
        int target = App.TargetFrameRate;
        if (target <= 0)
        {
            return;
        }
        double remaining = 1.0 / target - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (remaining > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
        }
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < 1.0 / target)
        {
            Thread.SpinWait(64);
        }
    }
}

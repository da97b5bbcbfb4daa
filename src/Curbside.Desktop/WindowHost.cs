using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Device;
using Curbside.Desktop.Input;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Reporting;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform;
using Curbside.Platform.Bridge;
using Curbside.Platform.Hosting;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Runs the game in a native window, on the headless host's loop: each frame, input in, one engine frame,
/// sound brought in line, then the 3D scene and the UI are drawn. Closing the window (or the game quitting) ends the run;
/// with a screenshot path, the final picture is saved there; a picture the game asks for (photo mode) is saved
/// from the frame just drawn. <c>afterFrame</c> runs after each engine
/// frame (the autopilot acts there).
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// Opens the window and its OpenGL context (main thread); returns why it could not (the log line to write), or
    /// null once it is open.
    /// </summary>
    public static string? Open(RunOptions options)
    {
        using var probe = DisplayProbe.Check();
        if (probe.WhyNoDisplay is { } reason)
        {
            return "Could not open a window: " + reason + " (--headless runs without one)";
        }

        Raylib.SetTraceLogLevel(TraceLevel(options));
        // A benchmark run measures the game, not the display: no vsync and no frame cap.
        Raylib.SetConfigFlags(options.Benchmark ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Opening its input method, Xlib parses the locale's whole table of compose sequences, which only text
        // entry uses and the game has none of: it is pointed at an empty one while the window opens.
        var compose = NativeEnvironment.Set(ComposeTable, "/dev/null");
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Curbside");
        NativeEnvironment.Set(ComposeTable, compose);
        StartupTimeline.Mark("window");
        return Raylib.IsWindowReady() ? null : "Could not open a window (is a display available?); --headless runs without one";
    }

    /// <summary>
    /// Makes the 3D renderer and the UI painter in the window <see cref="Open"/> opened (main thread), with the UI
    /// font rasterised by <paramref name="font"/> (what went wrong there, in <paramref name="fontWarnings"/>, goes to the
    /// log); the engine's first scene may still be loading on a worker.
    /// </summary>
    public static WindowPainters Prepare(Engine engine, Task<FontAtlas?> font, ConcurrentQueue<string> fontWarnings, BakeAhead? ahead)
    {
        var renderer = new SceneRenderer(engine, engine.Log, ahead);
        StartupTimeline.Mark("renderer");
        var atlas = font.Result;
        while (fontWarnings.TryDequeue(out var warning))
        {
            engine.Log.Warning(warning);
        }

        var ui = new UiPainter(new TextPainter(engine.Log, atlas));
        StartupTimeline.Mark("interface");
        return new WindowPainters(renderer, ui);
    }

    /// <summary>Closes a window opened by <see cref="Open"/> for a run that cannot go on.</summary>
    public static void Close() => Raylib.CloseWindow();

    /// <summary>
    /// Runs the game in the window <see cref="Open"/> opened until it closes or <paramref name="stopRequested"/>
    /// says so, drawing with the <paramref name="painters"/> <see cref="Prepare"/> made. Returns the exit code: 1 when
    /// the screenshot could not be saved.
    /// </summary>
    public static int Run(Engine engine, RunOptions options, WindowPainters painters, Action? afterFrame = null, Func<bool>? stopRequested = null)
    {
        var traceLevel = TraceLevel(options);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Benchmark)
        {
            Raylib.SetTargetFPS(0);
        }
        else
        {
            // Where the display does not honour vsync (a virtual X server, some drivers) the frame rate is
            // still held to the monitor's refresh rate, so the game does not spin at hundreds of frames.
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);
        }

        // Sharing on the desktop puts the message on the clipboard.
        NativeBridge.For(engine).ClipboardWriter = text => Raylib.SetClipboardText(text);
        var frameTimes = new FrameTimes(engine.Scenes.LoadCount);
        Raylib.SetWindowMinSize(640, 360);
        var (renderer, ui) = painters;

        var compilerPages = new CompilerPagesSchedule();
        var device = new DesktopDevice(engine.Log, renderer.Shake);
        engine.Device = device;
        var windowSettings = new WindowSettings(engine);
        var input = new InputFeeder(engine, windowSettings.ToggleFullscreen, feedPlayer: options.Autoplay is null && options.Monkey is null && options.Keys is null);
        engine.Capture.IsAvailable = true;
        var stats = new FrameStats();
        // Only a benchmark run counts fragments: the queries cost the rasteriser a little, and other runs nothing.
        stats.Fragments = options.Benchmark ? OpenFragmentCounter(engine) : null;
        // A benchmark run keeps a row a frame, made room for now (frames past it are not kept).
        var frameLog = options.Benchmark ? new FrameLog(options.Frames > 0 ? options.Frames : FrameLogRowsWithoutFrameCount) : null;
        if (frameLog is not null && stats.Fragments is { } counted)
        {
            counted.Sink = (row, sample) => frameLog.SetFragments(row, sample.Shaded3d + sample.ShadedUi, sample.HasInvocations ? sample.Invocations3d + sample.InvocationsUi : -1);
        }
        // A frame compiles the programs' code for each state on first use: warmed up once, in one pixel, with the
        // fragment queries running as in a frame (they change that code).
        var warmedUp = false;
        void WarmUp()
        {
            stats.Fragments?.BeginScene();
            renderer.WarmUp(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            stats.Fragments?.EndScene();
            stats.Fragments?.BeginInterface();
            ui.WarmUp();
            stats.Fragments?.EndInterface();
            warmedUp = true;
            // The warm-up compiles most of the programs' code at once: the compiler's pages go before the next frame,
            // which compiles only what it meets for the first time, is drawn on top of them.
            compilerPages.AfterFrame();
        }

        if (options.Level > 0)
        {
            // The level loads right after the first frame of the start-up scene and shows in the first frame drawn:
            // the town's meshes made ahead go up now and the programs are warmed up, not in that frame. Otherwise the
            // loading screen's and the menu's frames take the meshes up a few at a time, then warm up.
            renderer.UploadAhead(TimeSpan.MaxValue, wait: true);
            StartupTimeline.Mark("modelsAhead");
            WarmUp();
            StartupTimeline.Mark("warmedUp");
        }
        var code = Program.ExitOk;
        // The game's sounds are made and the audio device opened on worker threads once the first frame is on the
        // screen, so the window shows something sooner and the frame that takes the output up makes nothing.
        Task<AudioOutput>? opening = null;
        var loadsAtStart = engine.Scenes.LoadCount;
        double? bindingMs = null;
        AudioOutput? audio = null;
        var presented = 0;
        // A frame drawn and handed to the rasteriser whose buffers have not been swapped yet.
        var drawnNotPresented = false;
        void PresentPending()
        {
            if (drawnNotPresented)
            {
                Raylib.EndDrawing();
                drawnNotPresented = false;
            }
        }

        try
        {
            // The headless host's loop, with the window's input before each frame and sound and drawing after it.
            var host = new HeadlessHost(engine)
            {
                StepSource = options.FixedStep ? null : Raylib.GetFrameTime,
                StopRequested = () => Raylib.WindowShouldClose() || stopRequested?.Invoke() == true || device.QuitRequested,
                BeforeFrame = () =>
                {
                    stats.Begin();
                    frameLog?.Begin();
                    stats.BeginHostWork();
                    input.Feed();
                    windowSettings.Apply();
                    stats.EndHostWork();
                    engine.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                },
                AfterFrame = afterFrame,
                Present = () =>
                {
                    if (audio is null && presented > 0)
                    {
                        opening ??= Task.Run(() => new AudioOutput(engine.Log, useDevice: true, traceLevel));
                        if (opening.IsCompleted)
                        {
                            audio = opening.Result;
                        }
                    }

                    stats.BeginHostWork();
                    audio?.Update(engine.Audio, Raylib.GetTime(), engine.Ui.GameSuspended);
                    stats.Lap(FrameStats.Simulation);

                    if (presented > 0 && !warmedUp)
                    {
                        renderer.UploadAhead(AheadUploadBudget);
                    }

                    // The scene is culled while the frame before is still being rasterised, then that frame is
                    // presented and this one drawn; the warm-up draws first, so its frame is culled after it.
                    var warmUpNow = presented > 0 && !warmedUp && renderer.AheadUploaded;
                    var frame = warmUpNow ? default : PrepareFrame(engine, renderer);
                    stats.Lap(FrameStats.Scene);
                    PresentPending();
                    stats.Lap(FrameStats.Present);
                    Raylib.BeginDrawing();
                    if (warmUpNow)
                    {
                        WarmUp();
                        frame = PrepareFrame(engine, renderer);
                    }

                    DrawFrame(engine, renderer, ui, stats, frame);
                    windowSettings.DrawFrameRate(Raylib.GetScreenHeight());
                    SaveRequestedPicture(engine);
                    // Handed to the rasteriser now, it is drawn while the next frame is simulated and culled.
                    Rlgl.DrawRenderBatchActive();
                    RasterStart.Now();
                    drawnNotPresented = true;
                    stats.EndHostWork();
                    stats.Lap(FrameStats.Present);
                    stats.AddDrawn(renderer.LastInstanceCount, renderer.LastTriangleCount, PlayedLevel(engine));
                    stats.EndFrame();
                    var inPlay = PlayedLevel(engine) > 0 && renderer.LastInstanceCount > 0;
                    stats.Fragments?.EndFrame(inPlay, frameLog?.Next ?? -1);
                    frameTimes.Mark(engine.Scenes.LoadCount, engine.Scenes.LoadedIndex, engine.Scenes.LastLoadStarted, inPlay);
                    frameLog?.Add(new FrameRow
                    {
                        Ms = frameTimes.LastMs,
                        Counted = frameTimes.LastCounted,
                        Scene = engine.Scenes.LoadedIndex,
                        Level = PlayedLevel(engine),
                        InPlay = inPlay,
                        Covered = frame.Covering >= 0 || engine.Ui.GameSuspended,
                        Triangles = renderer.LastTriangleCount,
                        Instances = renderer.LastInstanceCount,
                        LampInstances = renderer.LastLampInstances,
                        Lamps = renderer.LastLampCount,
                        DrawCalls = renderer.LastDrawCalls,
                        SimulationMs = stats.FramePhaseMs(FrameStats.Simulation),
                        BatchedMs = frameLog.SinceBegin(renderer.FilledAt),
                        SolidSentMs = frameLog.SinceBegin(renderer.SolidSentAt),
                        SceneMs = stats.FramePhaseMs(FrameStats.Scene),
                        InterfaceMs = stats.FramePhaseMs(FrameStats.Interface),
                        PresentMs = stats.FramePhaseMs(FrameStats.Present),
                    });
                    if (presented == 0)
                    {
                        StartupTimeline.Mark("firstFrame");
                        NativeBindings.Start();
                    }

                    if (bindingMs is null && engine.Scenes.LoadCount != loadsAtStart)
                    {
                        // The first scene loaded after the start: its first frame waits for the native functions' binding.
                        bindingMs = NativeBindings.WaitUntilBound() ?? 0;
                    }

                    compilerPages.AfterFrame();

                    presented++;
                },
            };
            StartupTimeline.Mark("loop");
            host.Run(options.Frames);
            PresentPending();
            if (bindingMs is { } ms)
            {
                engine.Log.Info("Milliseconds the window library's native functions took to bind ahead: ", (long)Math.Round(ms));
            }

            engine.Log.Info(stats.Summary());
            if (options.Benchmark)
            {
                Console.WriteLine(frameTimes.Summary());
                Console.WriteLine(stats.Summary());
                Console.WriteLine(stats.FragmentSummary());
                if (options.BenchmarkJson is { } figures && !BenchmarkFigures.Write(figures, frameTimes, stats, frameLog))
                {
                    code = Program.ExitError;
                }
            }

            if (!string.IsNullOrEmpty(options.Screenshot))
            {
                // The back buffer is undefined after a swap, so the final state is drawn once more and read before presenting.
                Raylib.BeginDrawing();
                DrawFrame(engine, renderer, ui, null, PrepareFrame(engine, renderer));
                if (!SaveScreenshot(engine, options.Screenshot))
                {
                    code = Program.ExitError;
                }

                Raylib.EndDrawing();
            }
        }
        finally
        {
            stats.Fragments?.Dispose();
            // An output still being made when the run ends is waited for, so that its device is closed too.
            audio ??= opening is { IsFaulted: false } still ? still.Result : null;
            audio?.Dispose();
            ui.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
        }

        return code;
    }

    private const string ComposeTable = "XCOMPOSEFILE";

    /// <summary>Rows a benchmark run without --frames keeps of its frames.</summary>
    private const int FrameLogRowsWithoutFrameCount = 20_000;

    /// <summary>How long a frame may spend uploading meshes made ahead.</summary>
    private static readonly TimeSpan AheadUploadBudget = TimeSpan.FromMilliseconds(2);

    private static TraceLogLevel TraceLevel(RunOptions options) => options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning;

    /// <summary>The level being played (1 to 30), or 0 on the other screens.</summary>
    private static int PlayedLevel(Engine engine) =>
        engine.Scenes.LoadedIndex == SceneIndex.Gameplay ? MenuManager.CurrentLevel + 1 : 0;

    /// <summary>
    /// Works out what the frame draws without drawing it: the window's size, the widget that covers the whole window
    /// (a full-screen ad, or -1) and, when none does, the scene culled into the renderer's batches.
    /// </summary>
    private static PreparedFrame PrepareFrame(Engine engine, SceneRenderer renderer)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // Under a widget that paints the whole window (a full-screen ad) the scene would only be drawn to be hidden.
        var covering = UiPainter.CoveringIndex(engine, width, height);
        if (covering < 0)
        {
            renderer.Prepare(engine, width, height);
        }

        return new PreparedFrame(width, height, covering);
    }

    private static void DrawFrame(Engine engine, SceneRenderer renderer, UiPainter ui, FrameStats? stats, PreparedFrame frame)
    {
        var (width, height, covering) = frame;
        var fragments = stats?.Fragments;
        fragments?.BeginScene();
        if (covering < 0)
        {
            renderer.Draw(engine, width, height);
        }
        else
        {
            renderer.DrawNothing();
        }

        Rlgl.DrawRenderBatchActive();
        fragments?.EndScene();
        stats?.Lap(FrameStats.Scene);

        // The engine laid the widgets out as the last step of its frame; drawing only reads them.
        fragments?.BeginInterface();
        ui.Draw(engine, width, height, covering);
        fragments?.EndInterface();
        stats?.Lap(FrameStats.Interface);
    }

    private static FragmentCounter? OpenFragmentCounter(Engine engine)
    {
        var counter = FragmentCounter.Open(out var whyNot);
        if (counter is null)
        {
            engine.Log.Warning("Fragments are not counted: " + whyNot);
        }
        else if (!counter.CountsInvocations)
        {
            engine.Log.Info("The driver does not count fragment shader invocations; only the fragments shaded are counted");
        }

        return counter;
    }

    private static bool SaveScreenshot(Engine engine, string path)
    {
        if (ScreenshotFile.Save(path) is { } error)
        {
            engine.Log.Warning("Could not save the screenshot to " + path + ": " + error);
            return false;
        }

        engine.Log.Info("Screenshot saved to " + Path.GetFullPath(path));
        return true;
    }

    /// <summary>A picture the game asked for (photo mode) is taken from the frame just drawn.</summary>
    private static void SaveRequestedPicture(Engine engine)
    {
        if (engine.Capture.PendingPath is { } path)
        {
            engine.Capture.Complete(ScreenshotFile.Save(path));
        }
    }
}

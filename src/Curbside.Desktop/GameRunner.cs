using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Reporting;
using Curbside.Game.Content;
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Game.Monkey;
using Curbside.Platform;
using Curbside.Platform.Device;
using Curbside.Platform.Hosting;
using Curbside.Platform.Logging;

namespace Curbside.Desktop;

/// <summary>Boots the game for a command-line run and drives it headless or in a window.</summary>
public static class GameRunner
{
    /// <summary>Frames of a headless monkey run when --frames does not say.</summary>
    public const int MonkeyFrames = 100_000;

    /// <summary>The C heap arenas a window's threads share.</summary>
    public const int WindowArenas = 2;

    public static int Run(RunOptions options)
    {
        StartupTimeline.Mark("commandLine");
        if (options.Monkey is { } seed && options.Headless)
        {
            return RunMonkey(options, seed);
        }

        var dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        using var stop = new StopSignals();
        // A window opens on the main thread while a worker makes the engine and loads the first scene (neither
        // needs the other); the engine is the main thread's once both are done. A headless run makes its session
        // (report, autopilot...) before the first scene, on the thread that then runs it.
        BootResult booted;
        string? windowError = null;
        BakeAhead? ahead = null;
        WindowPainters? painters = null;
        if (options.Headless)
        {
            booted = Boot(dataDirectory, options, null);
        }
        else
        {
            // Before software OpenGL and the workers start their threads, each of which would take a C heap arena of its own.
            NativeHeap.LimitArenas(WindowArenas);
            // The UI font is rasterised on a worker from here (its warnings wait for the log), the engine made on another.
            var fontWarnings = new ConcurrentQueue<string>();
            var font = Task.Run(() => FontAtlas.Build(fontWarnings.Enqueue));
            var engineMade = new TaskCompletionSource<Engine?>(TaskCreationOptions.RunContinuationsAsynchronously);
            var booting = Task.Run(() => Boot(dataDirectory, options, engineMade));
            windowError = WindowHost.Open(options);
            // The town's meshes are made on workers from here (their shapes need the window's OpenGL context).
            ahead = windowError is null ? BakeAhead.Start() : null;
            // The renderer and the UI painter are made while the worker still loads the first scene.
            if (windowError is null && engineMade.Task.GetAwaiter().GetResult() is { } made)
            {
                painters = WindowHost.Prepare(made, font, fontWarnings, ahead);
            }

            booted = booting.GetAwaiter().GetResult();
        }

        if (booted.Engine is not { } engine)
        {
            if (!options.Headless && windowError is null)
            {
                WindowHost.Close();
            }

            return booted.ExitCode;
        }

        var session = booted.Session ?? new RunSession(engine, options);
        using (engine.Log)
        {
            var code = Program.ExitOk;
            try
            {
                booted.StartError?.Throw();
                if (options.Headless)
                {
                    RunHeadless(engine, options, session, stop);
                }
                else if (windowError is not null)
                {
                    engine.Log.Error(windowError);
                    code = Program.ExitError;
                }
                else
                {
                    code = WindowHost.Run(engine, options, painters!, session.AfterFrame, () => stop.Requested);
                }
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, "Unexpected error");
                code = Program.ExitError;
            }

            if (stop.Requested)
            {
                engine.Log.Info("Stopped by a signal, as if the window had been closed");
            }

            engine.Dispose();
            if (session.SoakSummary is { } soakSummary)
            {
                Console.WriteLine(soakSummary);
            }

            if (session.MonkeyBroke is not null)
            {
                Console.Error.WriteLine("curbside: the monkey broke an invariant: " + session.MonkeyBroke);
                code = Program.ExitError;
            }

            if (!session.WriteReport() && code == Program.ExitOk)
            {
                code = Program.ExitError;
            }

            engine.Log.Info("Curbside stopped after " + engine.Time.FrameCount + " frames");
            return code;
        }
    }

    /// <summary>
    /// Makes the engine and loads the first scene (any thread; a headless run's session is made between the two, as
    /// that run's main thread is this one); <paramref name="engineMade"/> is given the engine as soon as it exists (null
    /// when it could not be made).
    /// A bad content file or an unusable data folder is said on standard error and gives the exit code.
    /// </summary>
    private static BootResult Boot(string dataDirectory, RunOptions options, TaskCompletionSource<Engine?>? engineMade)
    {
        try
        {
            return BootEngine(dataDirectory, options, engineMade);
        }
        finally
        {
            // Whatever happened, the main thread is not left waiting for an engine.
            engineMade?.TrySetResult(null);
        }
    }

    private static BootResult BootEngine(string dataDirectory, RunOptions options, TaskCompletionSource<Engine?>? engineMade)
    {
        Engine engine;
        try
        {
            ContentPreload.Finish();
            engine = GameBoot.CreateEngine(dataDirectory, Console.Error, services: options.Services);
            engine.Log.ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning;
            StartupTimeline.Mark("engine");
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("curbside: bad content file " + ex.Message);
            return new BootResult(null, Program.ExitBadInput, null, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("curbside: cannot use the data folder " + dataDirectory + ": " + ex.Message);
            return new BootResult(null, Program.ExitBadInput, null, null);
        }

        engineMade?.TrySetResult(engine);
        var session = options.Headless ? new RunSession(engine, options) : null;
        try
        {
            GameBoot.Start(engine);
            StartupTimeline.Mark("firstScene");
            return new BootResult(engine, Program.ExitOk, null, session);
        }
        catch (Exception ex)
        {
            return new BootResult(engine, Program.ExitOk, ExceptionDispatchInfo.Capture(ex), session);
        }
    }

    // A headless monkey restarts the game whenever it quits it; it plays in a fresh folder unless told otherwise,
    // so it never touches the player's own progress.
    private static int RunMonkey(RunOptions options, int seed)
    {
        var folder = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "curbside-monkey-" + Environment.ProcessId + "-" + seed);
        try
        {
            var report = MonkeyRun.Run(Path.GetFullPath(folder), seed, options.Frames > 0 ? options.Frames : MonkeyFrames);
            Console.WriteLine(report);
            return report.Passed ? Program.ExitOk : Program.ExitError;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("curbside: bad content file " + ex.Message);
            return Program.ExitBadInput;
        }
        finally
        {
            if (options.DataDirectory is null)
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("curbside: could not remove the monkey's folder " + folder + ": " + ex.Message);
                }
            }
        }
    }

    private static void RunHeadless(Engine engine, RunOptions options, RunSession session, StopSignals stop)
    {
        var host = new HeadlessHost(engine)
        {
            AfterFrame = session.AfterFrame,
            StopRequested = () => stop.Requested || engine.Device is RecordingDevice { QuitRequested: true },
        };
        host.Run(options.Frames);
    }
}

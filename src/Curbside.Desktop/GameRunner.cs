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

    public static int Run(RunOptions options)
    {
        StartupTimeline.Mark("commandLine");
        if (options.Monkey is { } seed && options.Headless)
        {
            return RunMonkey(options, seed);
        }

        var dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        Engine engine;
        try
        {
            ContentPreload.Finish();
            engine = GameBoot.CreateEngine(dataDirectory, Console.Error, services: options.Services);
            StartupTimeline.Mark("engine");
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("curbside: bad content file " + ex.Message);
            return Program.ExitBadInput;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("curbside: cannot use the data folder " + dataDirectory + ": " + ex.Message);
            return Program.ExitBadInput;
        }

        engine.Log.ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning;
        var session = new RunSession(engine, options);
        using var stop = new StopSignals();
        using (engine.Log)
        {
            var code = Program.ExitOk;
            try
            {
                GameBoot.Start(engine);
                StartupTimeline.Mark("firstScene");
                if (options.Headless)
                {
                    RunHeadless(engine, options, session, stop);
                }
                else
                {
                    code = WindowHost.Run(engine, options, session.AfterFrame, () => stop.Requested);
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

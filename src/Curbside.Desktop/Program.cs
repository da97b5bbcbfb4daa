using System.CommandLine;
using Curbside.Game.Content;

namespace Curbside.Desktop;

/// <summary>The `curbside` command: the game in a window, or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitBadInput = 2;

    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game with no window or audio device, as fast as the CPU allows." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the preferences, the log and the analytics log (default: ~/.config/curbside).", HelpName = "DIR", Recursive = true };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var level = new Option<int>("--level") { Description = "After the start-up scene has booted, go straight to level N (1 to 30) with the saved car (car 0 when the saved one is not owned).", HelpName = "N" };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "An autopilot plays: \"smart\" (the default) looks ahead and keeps clear of the traffic; \"hold\" taps to start and holds go whatever comes.",
            HelpName = "MODE",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var keys = new Option<string?>("--keys") { Description = "Once the start-up scene is over, press these keys one after another (comma-separated names such as return,down,escape); the keyboard and mouse are then not read.", HelpName = "KEYS" };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to FILE on exit.", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "In a window, save a PNG of the last frame to FILE before exiting.", HelpName = "FILE" };
        var benchmark = new Option<bool>("--benchmark") { Description = "In a window: vsync off, no frame cap; on exit print the median and 95th-percentile frame time after the first 60 frames." };
        var verbose = new Option<bool>("--verbose") { Description = "Write every log line to standard error, not only warnings and errors." };

        var root = new RootCommand("Curbside: a small 3D driving game. Hold go to drive, let go to crawl, pick up and drop off passengers, avoid the traffic.")
        {
            headless, dataDir, frames, level, autoplay, keys, report, screenshot, benchmark, verbose,
        };

        var stats = new Command("stats", "Print a table of wins and losses per level from the analytics log.");
        stats.SetAction(result => EmptyDataDir(result.GetResult(dataDir) is not null, result.GetValue(dataDir))
            ?? Reporting.StatsCommand.Run(Platform.Hosting.DataDirectory.Resolve(result.GetValue(dataDir)), Console.Out, Console.Error));
        root.Subcommands.Add(stats);

        root.SetAction(result =>
        {
            var frameCount = result.GetValue(frames);
            if (frameCount < 0)
            {
                return BadInput("--frames must be 0 or more, not " + frameCount + ".");
            }

            if (EmptyDataDir(result.GetResult(dataDir) is not null, result.GetValue(dataDir)) is { } refused)
            {
                return refused;
            }

            if (result.GetValue(headless) && result.GetResult(screenshot) is not null)
            {
                return BadInput("--screenshot needs a window; it cannot be used with --headless.");
            }

            var levelNumber = result.GetValue(level);
            if (result.GetResult(level) is not null)
            {
                // The levels are those of the content files.
                GameContent content;
                try
                {
                    content = GameContent.Current ??= ContentLoader.Load(ContentLocator.Find());
                }
                catch (ContentException ex)
                {
                    return BadInput("bad content file " + ex.Message);
                }

                if (levelNumber < 1 || levelNumber > content.Levels.Count)
                {
                    return BadInput("--level must be 1 to " + content.Levels.Count + ", not " + levelNumber + ".");
                }
            }

            string? autoplayMode = null;
            if (result.GetResult(autoplay) is not null)
            {
                autoplayMode = result.GetValue(autoplay) ?? Autoplay.AutopilotModes.Default;
                if (!Autoplay.AutopilotModes.IsKnown(autoplayMode))
                {
                    return BadInput("--autoplay mode \"" + autoplayMode + "\" is unknown; use " + Autoplay.AutopilotModes.Describe() + ".");
                }
            }

            return GameRunner.Run(new RunOptions
            {
                Headless = result.GetValue(headless),
                DataDirectory = result.GetValue(dataDir),
                Frames = frameCount,
                Verbose = result.GetValue(verbose),
                Level = levelNumber,
                Autoplay = autoplayMode,
                Keys = result.GetValue(keys)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
                Report = result.GetValue(report),
                Screenshot = result.GetValue(screenshot),
                Benchmark = result.GetValue(benchmark),
            });
        });

        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors)
            {
                Console.Error.WriteLine("curbside: " + error.Message);
            }

            Console.Error.WriteLine("Try 'curbside --help'.");
            return ExitBadInput;
        }

        return parse.Invoke();
    }

    // An empty --data-dir would otherwise quietly mean the default folder.
    private static int? EmptyDataDir(bool given, string? value) =>
        given && string.IsNullOrWhiteSpace(value) ? BadInput("--data-dir needs a folder, not an empty name.") : null;

    private static int BadInput(string message)
    {
        Console.Error.WriteLine("curbside: " + message);
        return ExitBadInput;
    }
}

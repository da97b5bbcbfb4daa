/*
 * Turns the command line into one RunOptions and the process's exit code. Main starts the content
 * preload, then picks a reader: QuickArguments for a plain line, ParseFully for the rest. Both
 * fill the same CommandLineValues and pass it to Start, which checks ranges and combinations,
 * settles the defaults that depend on other options and calls GameRunner.Run. The stats subcommand
 * goes round Start and prints its table instead. An option's name, kind of value and default must
 * agree in both readers, or the same option would mean different things depending on what else is
 * on the line.
 */
using System.CommandLine;
using System.Globalization;
using System.Runtime.CompilerServices;
using Curbside.Game.Foundation;
using Curbside.Platform.Services;

namespace Curbside.Desktop;

/// <summary>The `curbside` command: the game in a window, or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    /// <summary>
    /// The command line was refused: returned for parser errors and by BadInput, in both cases
    /// before GameRunner is called.
    /// </summary>
    public const int ExitBadInput = 2;

    /// <summary>
    /// Returns what Start or ParseFully returns. A null from QuickArguments means only that the
    /// line is not plain, not that it is wrong, so nothing is reported until the full parser has
    /// read it.
    /// </summary>
    public static int Main(string[] args)
    {
        Reporting.StartupTimeline.Mark("main");
        // Begun before the arguments are looked at, so that reading the files overlaps with
        // parsing and checking. It therefore also runs for a help request, the stats subcommand
        // and a line that is then refused.
        ContentPreload.Start();
        // A plain command line needs no parser to be built; help, a subcommand and every error go to the full one.
        return QuickArguments.Read(args) is { } plain ? Start(plain) : ParseFully(args);
    }

    /// <summary>
    /// Reads the command line with the full parser (help, a subcommand, every error); a method of its own, so that a
    /// plain command line does not load the parser's library at all.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ParseFully(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game with no window or audio device, as fast as the CPU allows." };
        // Recursive lets the stats subcommand take this option too; its action below reads the
        // same value.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the preferences, the log and the analytics log (default: ~/.config/curbside).", HelpName = "DIR", Recursive = true };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var level = new Option<int>("--level") { Description = "After the start-up scene has booted, go straight to level N (1 to 30) with the saved car (car 0 when the saved one is not owned).", HelpName = "N" };
        // Nullable because car 0 is a real choice: null means no --car, which Start needs to tell
        // apart when it insists on --level.
        var car = new Option<int?>("--car") { Description = "With --level: drive car N (0 to 3, in the showroom's order); it becomes the saved car, and car 0 is driven (with a warning) when it is not owned.", HelpName = "N" };
        var oneLevel = new Option<bool>("--one-level") { Description = "With --level: the run ends once that level is won or lost (the report then holds that one level)." };
        // The mode may be left out. A bare --autoplay then has a null value, just like no
        // --autoplay at all, so the action below also asks for the option's result to know whether
        // it was given.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "An autopilot plays: \"smart\" (the default) looks ahead and keeps clear of the traffic; \"hold\" taps to start and holds go whatever comes; \"crawl\" taps to start and never touches go.",
            HelpName = "MODE",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var keys = new Option<string?>("--keys") { Description = "Once the start-up scene is over, press these keys one after another (comma-separated names such as return,down,escape); the keyboard and mouse are then not read.", HelpName = "KEYS" };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to FILE on exit.", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "In a window, save a PNG of the last frame to FILE before exiting.", HelpName = "FILE" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "In a window, every frame advances the game by 1/60 s however long it takes to draw, as a headless run does: a screenshot at frame N always shows the same moment." };
        var benchmark = new Option<bool>("--benchmark") { Description = "In a window: vsync off, no frame cap; on exit print the median and 95th-percentile frame time after the first 60 frames and the frame's split (simulation, 3D, UI, presenting)." };
        var benchmarkJson = new Option<string?>("--benchmark-json") { Description = "A benchmark run (as --benchmark) that also writes every figure to FILE as JSON.", HelpName = "FILE" };
        var monkey = new Option<int?>("--monkey") { Description = "A monkey plays with random keys, clicks, drags and focus losses from SEED, checking the saved values after every frame (headless: 100000 frames unless --frames says otherwise, in a fresh folder unless --data-dir names one).", HelpName = "SEED" };
        var soak = new Option<int>("--soak") { Description = "An autopilot plays the thirty levels over and over, N levels in all, and prints managed memory, scene objects, handles and threads at the start of each level and the slope of the memory.", HelpName = "N" };
        var verbose = new Option<bool>("--verbose") { Description = "Write every log line to standard error, not only warnings and errors." };
        var adFill = new Option<double?>("--ad-fill") { Description = "Chance, 0 to 1, that a simulated ad load fills (default 1; 0 means no ad is ever shown, the default of a headless run without --autoplay, where nobody could close one).", HelpName = "RATE" };
        // The invariant culture keeps the decimal point the same in the help text whatever the
        // user's locale.
        var adLatency = new Option<double?>("--ad-latency") { Description = "Seconds a simulated ad load takes (default " + ServiceOptions.DefaultAdLatency.ToString(CultureInfo.InvariantCulture) + ").", HelpName = "SECONDS" };
        var messagingStatus = new Option<string?>("--messaging-status") { Description = "What the app-messaging dependency check reports: " + MessagingStatusNames() + " (default available).", HelpName = "NAME" };
        var pushAfter = new Option<double?>("--push-after") { Description = "A simulated push notification arrives this many seconds after start-up (default: none).", HelpName = "SECONDS" };

        // A new option needs an entry here, a line in the CommandLineValues below and a use in
        // Start. QuickArguments hands a name it does not know to this parser, so the option works
        // without being added there, only without the quick path.
        var root = new RootCommand("Curbside: a small 3D driving game. Hold go to drive, let go to crawl, pick up and drop off passengers, avoid the traffic.")
        {
            headless, dataDir, frames, level, car, oneLevel, autoplay, keys, report, screenshot, fixedStep, benchmark, benchmarkJson, monkey, soak, verbose, adFill, adLatency, messagingStatus, pushAfter,
        };

        var stats = new Command("stats", "Print a table of wins and losses per level from the analytics log.");
        // The ?? keeps the table from being printed for a blank --data-dir: EmptyDataDir then
        // yields an exit code and the right side is not evaluated. With null the folder is
        // resolved and the command's own code is returned.
        stats.SetAction(result => EmptyDataDir(result.GetResult(dataDir) is not null, result.GetValue(dataDir))
            ?? Reporting.StatsCommand.Run(Platform.Hosting.DataDirectory.Resolve(result.GetValue(dataDir)), Console.Out, Console.Error));
        root.Subcommands.Add(stats);

        // GetValue gives 0 both for --level 0 and for no --level, so GetResult supplies the
        // separate Given flags. They let Start refuse the first and accept the second; --soak 0 is
        // told apart in the same way.
        root.SetAction(result => Start(new CommandLineValues
        {
            Headless = result.GetValue(headless),
            DataDir = result.GetValue(dataDir),
            Frames = result.GetValue(frames),
            LevelGiven = result.GetResult(level) is not null,
            Level = result.GetValue(level),
            Car = result.GetValue(car),
            OneLevel = result.GetValue(oneLevel),
            AutoplayGiven = result.GetResult(autoplay) is not null,
            Autoplay = result.GetValue(autoplay),
            Keys = result.GetValue(keys),
            Report = result.GetValue(report),
            Screenshot = result.GetValue(screenshot),
            FixedStep = result.GetValue(fixedStep),
            Benchmark = result.GetValue(benchmark),
            BenchmarkJson = result.GetValue(benchmarkJson),
            Monkey = result.GetValue(monkey),
            SoakGiven = result.GetResult(soak) is not null,
            Soak = result.GetValue(soak),
            Verbose = result.GetValue(verbose),
            AdFill = result.GetValue(adFill),
            AdLatency = result.GetValue(adLatency),
            MessagingStatus = result.GetValue(messagingStatus),
            PushAfter = result.GetValue(pushAfter),
        }));

        var parse = root.Parse(args);
        // Answered here rather than by Invoke, so that every parser error has the same "curbside:
        // " prefix and exit code as the refusals in Start.
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors)
            {
                Console.Error.WriteLine("curbside: " + error.Message);
            }

            Console.Error.WriteLine("Try 'curbside --help'.");
            return ExitBadInput;
        }

        // Runs the action of the command that was parsed, Start or the stats table, and passes its
        // exit code on.
        return parse.Invoke();
    }

    /// <summary>Checks the options against each other and runs the game as they ask; the exit code.</summary>
    private static int Start(CommandLineValues given)
    {
        var frameCount = given.Frames;
        // Only ParseFully can deliver a negative number: QuickArguments accepts digits alone. An
        // absent --frames arrives as 0 and passes.
        if (frameCount < 0)
        {
            return BadInput("--frames must be 0 or more, not " + frameCount + ".");
        }

        if (EmptyDataDir(given.DataDir is not null, given.DataDir) is { } refused)
        {
            return refused;
        }

        if (given.Headless && given.Screenshot is not null)
        {
            return BadInput("--screenshot needs a window; it cannot be used with --headless.");
        }

        // Tests for null, not for 0, because 0 is a valid seed.
        if (given.Monkey is not null && (given.AutoplayGiven || given.Keys is not null || given.SoakGiven))
        {
            return BadInput("--monkey plays the game itself; it cannot be used with --autoplay, --keys or --soak.");
        }

        // The content files always hold this many levels and cars (a file with another number is a bad content
        // file), so the numbers are checked without waiting for the files, which are still being read: the window
        // opens meanwhile, and a bad file is said by the start-up as for any run.
        var levelNumber = given.Level;
        // Without --level the number is 0, below the range, so the range counts only when the
        // option was given.
        if (given.LevelGiven && (levelNumber < 1 || levelNumber > GameCounts.Levels))
        {
            return BadInput("--level must be 1 to " + GameCounts.Levels + ", not " + levelNumber + ".");
        }

        if ((given.Car is not null || given.OneLevel) && !given.LevelGiven)
        {
            return BadInput("--car and --one-level go with --level.");
        }

        var carIndex = given.Car;
        if (carIndex is { } c && (c < 0 || c > GameCounts.LastCar))
        {
            return BadInput("--car must be 0 to " + GameCounts.LastCar + ", not " + c + ".");
        }

        var soakLevels = given.Soak;
        if (given.SoakGiven && soakLevels < 1)
        {
            return BadInput("--soak must be 1 or more levels, not " + soakLevels + ".");
        }

        // A soak needs a player, so it gets the default autopilot; an explicit --autoplay replaces
        // it, as in --soak 60 --autoplay hold, which plays "hold". This must be settled before the
        // ad fill, which depends on it: --headless alone gets 0, --headless --soak 60 gets 1.
        string? autoplayMode = soakLevels > 0 ? Autoplay.AutopilotModes.Default : null;
        if (given.AutoplayGiven)
        {
            autoplayMode = given.Autoplay ?? Autoplay.AutopilotModes.Default;
            if (!Autoplay.AutopilotModes.IsKnown(autoplayMode))
            {
                return BadInput("--autoplay mode \"" + autoplayMode + "\" is unknown; use " + Autoplay.AutopilotModes.Describe() + ".");
            }
        }

        // Nobody could close a full-screen ad in a headless run without an autopilot: there, no ad fills unless asked.
        var fill = given.AdFill ?? (given.Headless && autoplayMode is null ? 0 : 1);
        // Written as a negated range so that NaN is refused too: it fails both comparisons,
        // whereas "fill < 0 || fill > 1" would let it pass. The latency and push delay checks have
        // the same form.
        if (!(fill >= 0 && fill <= 1))
        {
            return BadInput("--ad-fill must be 0 to 1, not " + fill.ToString(CultureInfo.InvariantCulture) + ".");
        }

        var latency = given.AdLatency ?? ServiceOptions.DefaultAdLatency;
        if (!(latency >= 0 && latency <= MaxSeconds))
        {
            return BadInput("--ad-latency must be 0 to " + MaxSeconds + " seconds, not " + latency.ToString(CultureInfo.InvariantCulture) + ".");
        }

        var status = DependencyStatus.Available;
        // With no name given, the status stays Available; a name that matches overwrites it.
        if (given.MessagingStatus is { } statusName && !TryParseStatus(statusName, out status))
        {
            return BadInput("--messaging-status \"" + statusName + "\" is unknown; use " + MessagingStatusNames() + ".");
        }

        var push = given.PushAfter;
        // Null passes through unchecked and means that no push is simulated, while 0 is a valid
        // delay.
        if (push is { } after && !(after >= 0 && after <= MaxSeconds))
        {
            return BadInput("--push-after must be 0 to " + MaxSeconds + " seconds, not " + after.ToString(CultureInfo.InvariantCulture) + ".");
        }

        // Reached only when every check has passed. A Level of 0 stands for no level asked for,
        // except in a soak: --soak 60 gives level 1, --soak 60 --level 5 keeps 5. Keys are trimmed
        // and empty ones dropped, so "return, down,,escape" gives three names. --benchmark-json
        // turns the benchmark on by itself.
        return GameRunner.Run(new RunOptions
        {
            Headless = given.Headless,
            DataDirectory = given.DataDir,
            Frames = frameCount,
            Verbose = given.Verbose,
            // A soak starts at level 1 unless told otherwise.
            Level = levelNumber == 0 && soakLevels > 0 ? 1 : levelNumber,
            Car = carIndex,
            OneLevel = given.OneLevel,
            Autoplay = autoplayMode,
            Keys = given.Keys?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            Report = given.Report,
            Screenshot = given.Screenshot,
            FixedStep = given.FixedStep,
            Benchmark = given.Benchmark || given.BenchmarkJson is not null,
            BenchmarkJson = given.BenchmarkJson,
            Services = new ServiceOptions { AdFill = fill, AdLatency = latency, MessagingStatus = status, PushAfter = push },
            Monkey = given.Monkey,
            Soak = soakLevels,
        });
    }

    // An empty --data-dir would otherwise quietly mean the default folder.
    private static int? EmptyDataDir(bool given, string? value) =>
        given && string.IsNullOrWhiteSpace(value) ? BadInput("--data-dir needs a folder, not an empty name.") : null;

    /// <summary>Longest latency or push delay accepted, in seconds (a day).</summary>
    private const double MaxSeconds = 86400;

    /// <summary>
    /// Taken from the enum, so the help text and the error message follow any change to its
    /// members.
    /// </summary>
    private static string MessagingStatusNames() => string.Join(", ", Enum.GetNames<DependencyStatus>().Select(n => n.ToLowerInvariant()));

    /// <summary>A status by its name, in any case; numbers are not names.</summary>
    private static bool TryParseStatus(string name, out DependencyStatus status)
    {
        status = DependencyStatus.Available;
        foreach (var value in Enum.GetValues<DependencyStatus>())
        {
            // Compares names instead of calling Enum.TryParse, which would also accept a number
            // such as "0".
            if (string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                status = value;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Returns the exit code so that a check can report and leave in one statement; the message
    /// goes to standard error, apart from what is printed to standard output.
    /// </summary>
    private static int BadInput(string message)
    {
        Console.Error.WriteLine("curbside: " + message);
        return ExitBadInput;
    }
}

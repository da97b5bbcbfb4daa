using System.Globalization;
using System.Text.RegularExpressions;
using Curbside.Tests.Support;
using Xunit.Abstractions;

namespace Curbside.Tests.Autoplay;

/// <summary>
/// The autopilot plays the thirty levels ten times over in one process (the real program, so that no other
/// test's garbage is counted): managed memory stays flat and scene objects, handles and threads do not pile up.
/// </summary>
public sealed partial class SoakTests
{
    private const int Levels = 300;
    private const int Round = 30;

    /// <summary>A leaked level scene would add hundreds of kilobytes a level; what is allowed is far below that.</summary>
    private const double MaxSlopeBytesPerLevel = 1024;

    /// <summary>Scene objects a level may hold: what a level load and a frame can walk briskly on software OpenGL.</summary>
    private const int MaxObjectsPerLevel = 1500;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task Three_hundred_levels_in_one_process_keep_memory_objects_handles_and_threads_flat()
    {
        using var folder = new TempFolder();
        var (code, output, errors) = await CurbsideProcess.Run(
            BuiltProgram.DotnetHost(), new[] { CurbsideProcess.Dll(), "--headless", "--soak", Levels.ToString(CultureInfo.InvariantCulture), "--data-dir", folder.Path }, minutes: 15);

        Assert.True(code == 0, "exit code " + code + ": " + errors);
        var samples = SampleLine().Matches(output).Select(m => new Sample(
            int.Parse(m.Groups["level"].Value, CultureInfo.InvariantCulture),
            long.Parse(m.Groups["bytes"].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups["objects"].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups["handles"].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups["threads"].Value, CultureInfo.InvariantCulture))).ToList();
        _output.WriteLine(output.Split('\n').Last(l => l.StartsWith("soak:", StringComparison.Ordinal)));
        Assert.True(samples.Count >= Levels, samples.Count + " levels sampled");

        var busiest = samples.MaxBy(s => s.Objects)!;
        Assert.True(busiest.Objects < MaxObjectsPerLevel, "level " + busiest.Level + " holds " + busiest.Objects + " scene objects");

        // The first round fills caches; after it the memory's slope per level must be flat.
        var later = samples.Skip(Round).Take(Levels - Round).ToList();
        var slope = Slope(later.Select(s => (double)s.Bytes).ToList());
        _output.WriteLine("slope over levels " + (Round + 1) + " to " + Levels + ": " + slope.ToString("0", CultureInfo.InvariantCulture) + " bytes per level");
        Assert.True(Math.Abs(slope) < MaxSlopeBytesPerLevel, "managed memory grows by " + slope + " bytes per level");

        // The same level holds the same scene objects in every round after the first.
        foreach (var level in later.GroupBy(s => s.Level))
        {
            Assert.True(level.Select(s => s.Objects).Distinct().Count() == 1, "level " + level.Key + " had " + string.Join(", ", level.Select(s => s.Objects)) + " objects");
        }

        var early = samples.Skip(Round).Take(2 * Round).ToList();
        var last = samples.Skip(samples.Count - Round).ToList();
        Assert.True(last.Max(s => s.Handles) <= early.Max(s => s.Handles) + 2, "handles grew from " + early.Max(s => s.Handles) + " to " + last.Max(s => s.Handles));
        Assert.True(last.Max(s => s.Threads) <= early.Max(s => s.Threads) + 2, "threads grew from " + early.Max(s => s.Threads) + " to " + last.Max(s => s.Threads));
    }

    private static double Slope(IReadOnlyList<double> y)
    {
        var meanX = (y.Count - 1) / 2.0;
        var meanY = y.Average();
        double num = 0, den = 0;
        for (var i = 0; i < y.Count; i++)
        {
            num += (i - meanX) * (y[i] - meanY);
            den += (i - meanX) * (i - meanX);
        }

        return num / den;
    }

    [GeneratedRegex(@"soak level \d+ \(level (?<level>\d+)\): managed (?<bytes>\d+) bytes, (?<objects>\d+) scene objects, (?<handles>\d+) handles, (?<threads>\d+) threads")]
    private static partial Regex SampleLine();

    private readonly record struct Sample(int Level, long Bytes, int Objects, int Handles, int Threads);
}

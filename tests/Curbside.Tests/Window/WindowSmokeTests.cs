using System.Diagnostics;
using Curbside.Tests.Support;
using Xunit.Abstractions;

namespace Curbside.Tests.Window;

/// <summary>The real game in a window under a virtual X server: it runs a level, exits cleanly and leaves a picture worth looking at.</summary>
public sealed class WindowSmokeTests
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    [VirtualDisplayFact]
    public void A_level_runs_in_a_window_and_the_screenshot_shows_sky_and_ground_in_many_colours()
    {
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "shots", "level5.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var start = new ProcessStartInfo(VirtualDisplayFactAttribute.XvfbRun!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
        {
            "-a", "-s", "-screen 0 1280x720x24", BuiltProgram.DotnetHost(),
            BuiltProgram.FindDll(Path.Combine("src", "Curbside.Desktop"), "curbside.dll"),
            "--level", "5", "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(folder.Path, "data"),
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the windowed run did not finish within 2 minutes");
        }

        _output.WriteLine(stderr.Result);
        Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + stderr.Result);
        Assert.True(File.Exists(shot), "no screenshot at " + shot);

        var picture = PngPixels.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var colours = new HashSet<int>();
        int sky = 0, ground = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture.At(x, y);
                colours.Add((r << 16) | (g << 8) | b);
                if (y < picture.Height / 3 && IsSky(r, g, b))
                {
                    sky++;
                }
                else if (y > picture.Height / 2 && IsGround(r, g, b))
                {
                    ground++;
                }
            }
        }

        var third = picture.Width * picture.Height / 3;
        var half = picture.Width * picture.Height / 2;
        _output.WriteLine($"{colours.Count} colours; sky {sky * 100 / third}% of the top third; ground {ground * 100 / half}% of the bottom half");
        Assert.True(colours.Count >= 1000, "only " + colours.Count + " distinct colours: the picture is nearly blank");
        // The trailing camera looks down at the car, so the sky is a band along the top: a few per cent.
        Assert.True(sky >= third / 200, "hardly any sky in the top third");
        Assert.True(ground >= half / 4, "hardly any road or grass in the bottom half");
    }

    [Fact]
    public async Task Without_a_display_a_windowed_run_says_why_and_exits_1()
    {
        // On Linux, where the window needs an X display.
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(BuiltProgram.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { BuiltProgram.FindDll(Path.Combine("src", "Curbside.Desktop"), "curbside.dll"), "--frames", "5", "--data-dir", folder.Path })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the run did not end");
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("Could not open a window", await stderr);
    }

    // The hazy sky (dimmed while the level waits for the tap): fairly bright, blue over red and at least green.
    private static bool IsSky(byte r, byte g, byte b) => r + g + b > 300 && b > r + 4 && b >= g;

    // Grass (green over red and blue) or asphalt (a mid grey).
    private static bool IsGround(byte r, byte g, byte b) =>
        (g > r + 12 && g > b + 12) || (Math.Abs(r - g) < 14 && Math.Abs(g - b) < 20 && r is > 40 and < 140);
}

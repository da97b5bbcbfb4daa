using Curbside.Tests.Support;
using Xunit.Abstractions;

namespace Curbside.Tests.Window;

/// <summary>The real game in a window under a virtual X server: it runs a level, exits cleanly and leaves a picture worth looking at.</summary>
public sealed class WindowSmokeTests
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    [VirtualDisplayFact]
    public async Task A_level_runs_in_a_window_and_the_screenshot_shows_sky_and_ground_in_many_colours()
    {
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "shots", "level5.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var (code, _, errors) = await CurbsideProcess.RunGameInVirtualDisplay(
            "--level", "5", "--frames", "300", "--ad-fill", "0", "--screenshot", shot, "--data-dir", Path.Combine(folder.Path, "data"));

        _output.WriteLine(errors);
        Assert.True(code == 0, "exit code " + code + ": " + errors);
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
        var (code, _, errors) = await CurbsideProcess.Run(
            BuiltProgram.DotnetHost(), new[] { CurbsideProcess.Dll(), "--frames", "5", "--data-dir", folder.Path }, withoutDisplay: true);
        Assert.Equal(1, code);
        Assert.Contains("Could not open a window", errors);
    }

    [VirtualDisplayFact]
    public async Task A_screenshot_that_cannot_be_saved_ends_the_run_with_exit_code_1()
    {
        using var folder = new TempFolder();
        var (code, _, errors) = await CurbsideProcess.RunGameInVirtualDisplay(
            "--frames", "5", "--screenshot", folder.Path, "--data-dir", Path.Combine(folder.Path, "data"));
        Assert.True(code == 1, "exit code " + code + ": " + errors);
        Assert.Contains("Could not save the screenshot", errors, StringComparison.Ordinal);
    }

    // The hazy sky (dimmed while the level waits for the tap): fairly bright, blue over red and at least green.
    private static bool IsSky(byte r, byte g, byte b) => r + g + b > 300 && b > r + 4 && b >= g;

    // Grass (green over red and blue) or asphalt (a mid grey).
    private static bool IsGround(byte r, byte g, byte b) =>
        (g > r + 12 && g > b + 12) || (Math.Abs(r - g) < 14 && Math.Abs(g - b) < 20 && r is > 40 and < 140);
}

using Curbside.Tests.Support;
using Xunit.Abstractions;

namespace Curbside.Tests.Window;

/// <summary>
/// The follow camera's view of the car at a corner where a building stands between them: drawn see-through, the
/// building lets the car show; with the clearing turned off (its diagnostic switch) the same moment shows the car
/// hidden, which proves the picture can tell the two apart.
/// </summary>
public sealed class CarInViewWindowTests
{
    private readonly ITestOutputHelper _output;

    public CarInViewWindowTests(ITestOutputHelper output) => _output = output;

    // Level 14, the autopilot driving, on the fixed step: a building on the corner stands between the camera and the
    // car. The follow camera keeps the car in the middle of the picture, in this box.
    private const string Level = "14";
    private const string Frame = "528";
    private const int Left = 500, Right = 780, Top = 250, Bottom = 400;

    [VirtualDisplayFact]
    public async Task At_a_corner_the_car_shows_through_the_building_in_the_way()
    {
        using var folder = new TempFolder();
        var cleared = await CarPixels(folder, "on");
        var covered = await CarPixels(folder, "off");
        var box = (Right - Left) * (Bottom - Top);
        _output.WriteLine($"car paint in the middle of the picture: {cleared * 100.0 / box:0.0}% with the clearing, {covered * 100.0 / box:0.0}% without");

        Assert.True(cleared * 4 >= box, "the car hardly shows: " + cleared + " of " + box + " pixels in the middle are its paint");
        Assert.True(cleared >= covered * 2, "the car shows as much with the building drawn solid (" + covered + " pixels) as see-through (" + cleared + ")");
    }

    /// <summary>How many pixels of the middle box show the car's red paint, plainly or tinting the faded wall in front of it.</summary>
    private async Task<int> CarPixels(TempFolder folder, string clearing)
    {
        var shot = Path.Combine(folder.Path, "corner-" + clearing + ".png");
        var (code, _, errors) = await CurbsideProcess.RunGameInVirtualDisplay(
            new Dictionary<string, string> { ["CURBSIDE_SIGHT_CLEARING"] = clearing },
            "--level", Level, "--autoplay", "--fixed-step", "--ad-fill", "0", "--frames", Frame, "--screenshot", shot, "--data-dir", Path.Combine(folder.Path, "data-" + clearing));
        Assert.True(code == 0, "exit code " + code + ": " + errors);
        var picture = PngPixels.Load(shot);
        var count = 0;
        for (var y = Top; y < Bottom; y++)
        {
            for (var x = Left; x < Right; x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (r - g > 35 && r - b > 45)
                {
                    count++;
                }
            }
        }

        return count;
    }
}

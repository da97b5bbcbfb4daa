using Curbside.Tests.Support;
using Xunit.Abstractions;

namespace Curbside.Tests.Window;

/// <summary>Photo mode in a real window: the picture it saves is the free-look camera's, not the follow camera's.</summary>
public sealed class PhotoModeWindowTests
{
    private readonly ITestOutputHelper _output;

    public PhotoModeWindowTests(ITestOutputHelper output) => _output = output;

    [VirtualDisplayFact]
    public async Task A_photo_taken_after_moving_the_free_look_camera_shows_another_view_than_the_follow_camera()
    {
        using var folder = new TempFolder();
        var follow = Path.Combine(folder.Path, "follow.png");
        var photoData = Path.Combine(folder.Path, "photo-data");

        // The same moment of level 5 twice: once as the follow camera shows it, once from photo mode after
        // sliding the free-look camera to the right (D) and saving with Enter.
        var (code, _, errors) = await CurbsideProcess.RunGameInVirtualDisplay(
            "--level", "5", "--ad-fill", "0", "--keys", "return,p,d,d,d,return", "--frames", "360", "--data-dir", photoData);
        Assert.True(code == 0, "exit code " + code + ": " + errors);
        (code, _, errors) = await CurbsideProcess.RunGameInVirtualDisplay(
            "--level", "5", "--ad-fill", "0", "--keys", "return", "--frames", "150", "--screenshot", follow, "--data-dir", Path.Combine(folder.Path, "follow-data"));
        Assert.True(code == 0, "exit code " + code + ": " + errors);

        var photos = Directory.GetFiles(Path.Combine(photoData, "screenshots"), "photo-*.png");
        var photo = PngPixels.Load(Assert.Single(photos));
        var view = PngPixels.Load(follow);
        Assert.Equal((1280, 720), (photo.Width, photo.Height));

        // Compare the middle of the picture, clear of the HUD: most of it shows something else.
        int differ = 0, total = 0;
        for (var y = 180; y < 520; y += 2)
        {
            for (var x = 160; x < 1000; x += 2)
            {
                var (r1, g1, b1) = photo.At(x, y);
                var (r2, g2, b2) = view.At(x, y);
                total++;
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                {
                    differ++;
                }
            }
        }

        _output.WriteLine(differ * 100 / total + "% of the middle differs");
        Assert.True(differ * 4 > total, "the photo looks like the follow camera's view: " + (differ * 100 / total) + "% differs");
    }
}

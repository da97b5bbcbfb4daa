/*
 * Checks the timed loading screen, its intro video and the frames that the intro clip draws. The
 * first two tests run the startup scene on the fixture's clock and look just before and just after
 * the 3 s mark. The other two leave the scene out: one wires a video player by hand on a bare
 * object, the other asks the clip for frames directly.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Ui;
using Curbside.Platform.Video;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

public sealed class LoadingScreenTests
{
    [Fact]
    public void The_loading_screen_fills_its_bar_plays_the_intro_and_reaches_the_menu_after_3_s()
    {
        using var game = new GameFixture();
        game.Frames(1);
        Assert.Equal(new[] { "ShowInterstitailExtra", "showRectangle" }, game.AdRequests);
        var bar = game.Object("LoadingScreen").GetComponent<ProgressBar>()!;
        var player = game.Object("IntroVideo").GetComponent<VideoPlayer>()!;

        game.Seconds(1.5);
        // Half of the 3 s wait has passed, so the bar stands near 0.5; the range allows for whole
        // frames.
        Assert.InRange(bar.Progress, 0.45f, 0.55f);
        Assert.True(player.IsPrepared);
        Assert.True(player.IsPlaying);
        Assert.Same(player, game.Object("IntroVideo").GetComponent<RawImage>()!.Source);
        // The pixel buffer holds four bytes for each pixel.
        Assert.Equal(player.FrameWidth * player.FrameHeight * 4, player.CurrentPixels.Length);

        // The total is now 2.9 s, still on the startup scene; the next 0.15 s makes 3.05 s and
        // crosses the limit.
        game.Seconds(1.4);
        Assert.Equal(SceneIndex.Startup, game.Engine.Scenes.LoadedIndex);
        game.Seconds(0.15);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.LoadedIndex);
        Assert.Equal(new[] { "ShowInterstitailExtra", "showRectangle", "showbaraBanner", "hideRectangle" }, game.AdRequests);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Home_from_gameplay_shows_the_loading_screen_again_and_the_menu_3_s_later()
    {
        using var game = Menu.Open();
        game.LoadScene(SceneIndex.Gameplay);
        game.Frames(2);
        game.LoadScene(SceneIndex.Startup);
        // Cleared between loading the scene and its first frame, so the list holds just what this
        // second loading screen asks for.
        game.AdRequestsClear();
        game.Frames(1);
        Assert.Equal(new[] { "ShowInterstitailExtra", "showRectangle" }, game.AdRequests);
        game.Seconds(2.9);
        Assert.Equal(SceneIndex.Startup, game.Engine.Scenes.LoadedIndex);
        game.Seconds(0.15);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.LoadedIndex);
    }

    [Fact]
    public void The_intro_video_is_only_prepared_by_its_behaviour_and_plays_because_its_player_says_so()
    {
        // The fixture is not started, so the object built below is what prepares the video.
        using var game = new GameFixture(start: false);
        var host = game.Engine.CreateObject("video");
        var raw = host.AddComponent<RawImage>();
        var player = host.AddComponent<VideoPlayer>();
        player.Clip = new IntroClip();
        player.TargetImage = raw;
        var stream = host.AddComponent<videostream>();
        stream.videoplayer = player;
        stream.rawimage = raw;

        game.Frames(1);
        Assert.True(player.IsPreparing || player.IsPrepared);
        game.Frames(10);
        Assert.True(player.IsPrepared);
        // Preparing alone neither starts playback nor puts a picture on the image; that takes the
        // Play call below.
        Assert.False(player.IsPlaying);
        Assert.Null(raw.Source);

        player.Play();
        var version = player.FrameVersion;
        game.Seconds(0.5);
        Assert.True(player.FrameVersion > version);
        // Half a second gives about 12 frames, which is a rate near 24 per second.
        Assert.InRange(player.CurrentFrame, 11, 13);
    }

    [Fact]
    public void Consecutive_intro_frames_differ_and_the_loop_closes_without_a_jump()
    {
        var clip = new IntroClip();
        var size = clip.Width * clip.Height * 4;
        var first = new byte[size];
        var second = new byte[size];
        var last = new byte[size];
        clip.RenderFrame(0, first);
        clip.RenderFrame(1, second);
        clip.RenderFrame(clip.FrameCount - 1, last);
        Assert.NotEqual(first, second);
        // Fewer than one byte in twenty may differ between the last and first frame, so the loop
        // has no visible jump.
        Assert.True(Changed(last, first) < size / 20, "the last frame is far from the first");
        // The fourth byte of each pixel is its alpha, which must be fully opaque.
        Assert.All(Enumerable.Range(0, size / 4), p => Assert.Equal(255, first[(p * 4) + 3]));
    }

    /// <summary>
    /// Counts the positions where the bytes differ; b must be at least as long as a.
    /// </summary>
    private static int Changed(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i < a.Length; i++)
        {
            n += a[i] != b[i] ? 1 : 0;
        }

        return n;
    }
}

/*
 * Tests the video network on its own, without the manager in between: initialisation, readiness of
 * its placements, and what it tells a listener. The nested Listener is added before Initialize so
 * that it hears the first ready events, and writes each callback as one line of text, so a whole
 * show can be compared as an ordered list.
 */
using Curbside.Platform.Services;

namespace Curbside.Tests.Ads;

public sealed class VideoNetworkTests
{
    [Theory]
    [InlineData("skip", ShowResult.Skipped)]
    [InlineData("close", ShowResult.Finished)]
    public void The_network_loads_its_own_placements_and_tells_its_listener_of_each_show_on_its_own_thread(string how, ShowResult result)
    {
        using var rig = new AdRig();
        var heard = new Listener();
        var network = rig.Services.VideoAds;
        network.AddListener(heard);
        network.Initialize("game", testMode: false);
        // A second Initialize is ignored: the first game id and test mode stay in force.
        network.Initialize("other", testMode: true);
        Assert.Equal(("game", false), (network.GameId, network.TestMode));
        rig.Load();
        Assert.True(network.IsReady() && network.IsReady(VideoAdNetwork.RewardedPlacement));

        network.Show();
        rig.Game.Frames(1);
        Assert.Equal(AdFormat.Video, rig.Up);
        // A show uses up the placement's ad, so it is not ready again until a reload ends, which
        // gives the second "ready video" below.
        Assert.False(network.IsReady());
        rig.Close(how == "skip" ? AdScreen.SkipButtonName : AdScreen.CloseButtonName);
        rig.Load();

        Assert.Equal(
            new[] { "ready video", "ready rewardedVideo", "start video", "finish video " + result, "ready video" },
            heard.Calls);
        Assert.True(heard.OffMainThread);
        Assert.True(network.IsReady());
    }

    [Fact]
    public void A_show_of_a_placement_that_is_not_ready_fails_at_once_and_shows_nothing()
    {
        using var rig = new AdRig(fill: 0);
        var heard = new Listener();
        rig.Services.VideoAds.AddListener(heard);
        rig.Services.VideoAds.Initialize("game", false);
        rig.Load();
        // Drops whatever the unfilled loads reported, so the list holds only what the show itself
        // causes.
        heard.Calls.Clear();

        rig.Services.VideoAds.Show(VideoAdNetwork.RewardedPlacement);
        rig.Game.Frames(2);
        Assert.Null(rig.Up);
        // A refused show still gets a finish call, after the error, so code waiting for the end of
        // a show is not left hanging.
        Assert.Equal(new[] { "error Placement rewardedVideo is not ready", "finish rewardedVideo Failed" }, heard.Calls);
    }

    private sealed class Listener : IVideoAdsListener
    {
        /// <summary>
        /// Taken when the listener is constructed, which happens on the test's thread, the one that
        /// also runs the frames.
        /// </summary>
        private readonly int _mainThread = Environment.CurrentManagedThreadId;

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Starts true and is only ever narrowed, so a single callback on the test's thread turns
        /// it false for good.
        /// </summary>
        public bool OffMainThread { get; private set; } = true;

        public void OnVidAdsReady(string placementId) => Note("ready " + placementId);

        public void OnVidAdsDidError(string message) => Note("error " + message);

        public void OnVidAdsDidStart(string placementId) => Note("start " + placementId);

        public void OnVidAdsDidFinish(string placementId, ShowResult showResult) => Note("finish " + placementId + " " + showResult);

        private void Note(string call)
        {
            OffMainThread &= Environment.CurrentManagedThreadId != _mainThread;
            lock (Calls)
            {
                Calls.Add(call);
            }
        }
    }
}

/*
 * Covers rewarded videos from both networks as AllAdsFunctions offers them, and the GetReward
 * preference that only one of them writes. RequestRewardBasedVideo sets up the primary network's
 * video, whose events are logged one line each and which is loaded again after a close.
 * ShowNetVideo asks for a load when nothing is ready but, unlike an interstitial show, remembers
 * no pending show. Watching the primary network's video to the end saves GetReward, while the
 * video network's rewardedVideo placement saves nothing.
 */
using Curbside.Game.Foundation;
using Curbside.Platform.Services;

namespace Curbside.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// The lines expected once in each round. The texts are matched as logged: only the first ends
    /// in a full stop.
    /// </summary>
    private static readonly string[] EventLines =
    {
        "HandleRewardBasedVideoLoaded event received.",
        "HandleRewardBasedVideoOpened event received",
        "HandleRewardBasedVideoStarted event received",
        "HandleRewardBasedVideoClosed event received",
    };

    [Fact]
    public void Each_event_gives_one_line_however_often_the_video_is_closed_and_reloaded()
    {
        using var rig = new AdRig();
        rig.Manager.RequestRewardBasedVideo("video");
        for (var round = 1; round <= 3; round++)
        {
            rig.Load();
            rig.Manager.ShowNetVideo();
            rig.Game.Frames(2);
            Assert.Equal(AdFormat.RewardedVideo, rig.Up);
            rig.Close();
            foreach (var line in EventLines)
            {
                // The count must equal the round. If handlers were attached again at each reload,
                // the third round would bring the total to 1 + 2 + 3 = 6 instead of 3.
                Assert.Equal(round, rig.Lines(line).Length);
            }
        }

        Assert.Same(rig.Services.Ads.RewardBasedVideo, rig.Manager.rewardBasedVideo);
        Assert.Equal("video", rig.Manager.rewardedVideoID);
    }

    [Fact]
    public void A_failed_load_logs_the_networks_message_and_is_not_retried()
    {
        using var rig = new AdRig(fill: 0);
        rig.Manager.RequestRewardBasedVideo("video");
        rig.Load();
        var line = Assert.Single(rig.Lines("HandleRewardBasedVideoFailedToLoad event received with message: "));
        Assert.Equal("HandleRewardBasedVideoFailedToLoad event received with message: No fill for ad unit video", line);
        var loads = rig.Services.Ads.LoadRequests;
        rig.Load();
        // Time for another load has passed with no new request, so the failure did not start a
        // retry.
        Assert.Equal(loads, rig.Services.Ads.LoadRequests);
    }

    [Fact]
    public void ShowNetVideo_with_nothing_loaded_asks_for_a_load_and_shows_nothing_then_shows_on_the_next_call()
    {
        using var rig = new AdRig(fill: 0);
        rig.Manager.RequestRewardBasedVideo("video");
        rig.Load();
        // Fill is restored only after the first load has failed, so the next request succeeds
        // while nothing is loaded yet.
        rig.Services.Options = rig.Services.Options with { AdFill = 1 };
        var loads = rig.Services.Ads.LoadRequests;

        rig.Manager.ShowNetVideo();
        Assert.Equal(loads + 1, rig.Services.Ads.LoadRequests);
        rig.Load();
        // The load has ended with an ad, but nothing recorded the earlier call, so the player must
        // ask again.
        Assert.Null(rig.Up);
        Assert.True(rig.Manager.rewardBasedVideo!.IsLoaded());

        rig.Manager.ShowNetVideo();
        rig.Game.Frames(1);
        Assert.Equal(AdFormat.RewardedVideo, rig.Up);
    }

    [Fact]
    public void ShowRewardedVidADS_with_neither_network_ready_does_nothing_and_asks_for_no_load()
    {
        using var rig = new AdRig(fill: 0);
        rig.Manager.RequestRewardBasedVideo("video");
        rig.Services.VideoAds.Initialize("game", false);
        rig.Load();
        var loads = rig.Services.Ads.LoadRequests;

        rig.Manager.ShowRewardedVidADS();
        rig.Load();
        // Unlike ShowNetVideo, this method does not ask the primary network for a load when it
        // finds nothing ready.
        Assert.Equal(loads, rig.Services.Ads.LoadRequests);
        Assert.Null(rig.Up);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void showNetVidInterstital_shows_the_rewarded_video_and_watching_it_to_the_end_writes_GetReward_at_once()
    {
        using var rig = new AdRig();
        rig.Manager.initNetInterstitial("main");
        rig.Manager.RequestRewardBasedVideo("video");
        rig.Load();

        rig.Manager.showNetVidInterstital();
        rig.Game.Frames(1);
        Assert.Equal(AdFormat.RewardedVideo, rig.Up);
        // Both ads were ready; the rewarded video was preferred and the interstitial stays unused.
        Assert.True(rig.Manager.interstitial!.IsLoaded());
        Assert.Null(rig.Game.Engine.Preferences.GetString(SavedKeys.GetReward));

        // Closing with the default button counts as having watched to the end, and that is what
        // earns the reward.
        rig.Close();
        Assert.Equal("true", rig.Game.Engine.Preferences.GetString(SavedKeys.GetReward));
        // Not dirty means the value has already been saved, with no later flush needed; the file
        // itself is read next to confirm it.
        Assert.False(rig.Game.Engine.Preferences.IsDirty);
        Assert.Contains("\"GetReward\"", File.ReadAllText(rig.Game.Engine.Preferences.FilePath));
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    public void A_finished_or_skipped_show_of_the_video_networks_rewardedVideo_writes_nothing(ShowResult result)
    {
        using var rig = new AdRig();
        rig.Manager.RequestRewardBasedVideo("video");
        rig.Services.VideoAds.Initialize("game", false);
        rig.Load();

        rig.Manager.ShowRewardedVidADS();
        rig.Game.Frames(1);
        Assert.Equal(AdFormat.Video, rig.Up);
        // The button decides the result: skip ends the show as Skipped, the default close as
        // Finished.
        if (result == ShowResult.Skipped)
        {
            rig.Close(AdScreen.SkipButtonName);
        }
        else
        {
            rig.Close();
        }

        Assert.Null(rig.Up);
        Assert.Null(rig.Game.Engine.Preferences.GetString(SavedKeys.GetReward));
        // With both networks ready the video network was chosen, so the primary network's video is
        // still in store.
        Assert.True(rig.Manager.rewardBasedVideo!.IsLoaded());
    }
}

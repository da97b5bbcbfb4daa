using Curbside.Game.Foundation;
using Curbside.Platform.Logging;
using Curbside.Platform.Services;
using Curbside.Platform.Storage;

namespace Curbside.Tests.Ads;

public sealed class ServiceThreadTests
{
    [Fact]
    public void Events_raised_from_several_threads_while_the_main_loop_runs_lose_nothing_and_tear_nothing()
    {
        using var rig = new AdRig(fill: 0.5);
        rig.Manager.initNetInterstitial("main");
        rig.Manager.RequestRewardBasedVideo("video");
        rig.Load();
        var posted = 0;
        var ran = 0;
        using var stop = new CancellationTokenSource();
        var workers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // A reward writes and saves the preferences; a load ends on the services' thread in the loaded
                // handler that reads and clears the pending flag; main-loop work is posted to the queue.
                rig.Manager.HandleRewardBasedVideoRewarded(null, RewardBasedVideoAd.Granted);
                rig.Manager.interstitial!.LoadAd(new AdRequest());
                rig.Services.Thread.Post(() => rig.Manager.HandleRewardBasedVideoLoaded(null, EventArgs.Empty));
                Interlocked.Increment(ref posted);
                rig.Services.MainThread.Post(() => ran++);
                Thread.Sleep(1);
            }
        })).ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }

        var shows = 0;
        for (var frame = 0; frame < 900; frame++)
        {
            rig.Game.Engine.Preferences.SetInt(SavedKeys.TotalCash, frame);
            if (rig.Up is null)
            {
                rig.Manager.ShowInterstitail();
            }
            else if (rig.Game.Engine.FindByName(AdScreen.CloseButtonName) is not null)
            {
                shows++;
                rig.Game.Click(AdScreen.CloseButtonName);
            }

            rig.Game.Frames(1);
        }

        stop.Cancel();
        foreach (var worker in workers)
        {
            worker.Join();
        }

        rig.Game.Frames(2);

        Assert.Empty(rig.Game.Errors);
        Assert.Equal(Volatile.Read(ref posted), ran);
        Assert.True(shows >= 2, "only " + shows + " interstitials were shown and closed");

        // No pending show is lost: once what is up is closed, a show that finds no ad is served by the next load.
        while (rig.Up is not null)
        {
            rig.Close();
        }

        rig.Services.Options = rig.Services.Options with { AdFill = 1 };
        rig.Game.Frames(AdRig.LoadFrames);
        while (rig.Up is not null)
        {
            rig.Close();
        }

        rig.Manager.interstitial!.Show();
        rig.Game.Frames(1);
        rig.Close();
        Assert.False(rig.Manager.interstitial.IsLoaded());
        rig.Manager.ShowInterstitail();
        Assert.True(rig.Manager.showNetInsterstitial);
        rig.Load();
        Assert.Equal(AdFormat.Interstitial, rig.Up);
        Assert.False(rig.Manager.showNetInsterstitial);

        // The preferences file is whole and holds the last values of both sides.
        rig.Game.Engine.Preferences.Flush();
        var reopened = new PreferencesStore(rig.Game.DataDirectory, Log.Silent());
        Assert.Equal("true", reopened.GetString(SavedKeys.GetReward));
        Assert.Equal(899, reopened.GetInt(SavedKeys.TotalCash));
    }
}

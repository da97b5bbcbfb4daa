/*
 * Checks how a level ends: what a win pays and unlocks, what a loss leaves untouched, and how a
 * crash leads to a loss. Wins and losses are triggered by calling the mission's methods directly,
 * while crashes go through its collision event with a traffic car built here. Results are read
 * from saved preferences, logged analytics events, advert requests, body velocities and pending
 * calls. A crash only schedules the loss, so those tests must let time run before they look for
 * the panel or the event.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Platform.Physics;
using Curbside.Platform.Routes;
using Curbside.Platform.Services;

namespace Curbside.Tests.Mission;

public sealed class OutcomeTests
{
    /// <summary>
    /// Replaying level 3 with 5 unlocked keeps 5, while level 5 with 3 unlocked gives 4, not 6. The
    /// unlock value stops at 29. Cash stops at int.MaxValue: from MaxValue - 499 a plain addition
    /// of 500 would overflow by one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 500)]
    [InlineData(3, 5, 1000, 5, 1500)]
    [InlineData(28, 28, 0, 29, 500)]
    [InlineData(29, 29, 0, 29, 500)]
    [InlineData(5, 3, 0, 4, 500)]
    [InlineData(12, 12, 250, 13, 750)]
    [InlineData(0, 0, int.MaxValue - 500, 1, int.MaxValue)]
    [InlineData(0, 0, int.MaxValue - 499, 1, int.MaxValue)]
    [InlineData(0, 0, int.MaxValue, 1, int.MaxValue)]
    public void A_win_pays_500_and_unlocks_by_one_at_most(int level, int unlockBefore, int cashBefore, int unlockAfter, int cashAfter)
    {
        using var rig = new MissionRig(level);
        rig.Save(SavedKeys.UnlockLevel, unlockBefore);
        rig.Save(SavedKeys.TotalCash, cashBefore);

        // Drops the requests made while the game started, so the list below holds only those of
        // the win.
        rig.Game.AdRequestsClear();
        rig.Mission.winlevel();

        Assert.True(rig.Mission.win!.ActiveSelf);
        Assert.Equal(cashAfter, rig.Saved(SavedKeys.TotalCash));
        Assert.Equal(unlockAfter, rig.Saved(SavedKeys.UnlockLevel));
        Assert.Equal(new[] { "zelo_win" + level }, rig.Game.Engine.Analytics.Logged.Select(e => e.Name));
        Assert.Equal(new[] { "showVidInterstital", "showRectangle", "hideBanner" }, rig.Game.AdRequests);
        Assert.Contains("check level score ::: " + cashAfter, rig.Game.LogLines);
        // Unlike a loss, a win leaves the scene running at full speed.
        Assert.Equal(1f, rig.Game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(7, "zelo_lose7")]
    [InlineData(29, "zelo_lose29")]
    public void A_loss_freezes_the_scene_shows_the_panel_and_changes_no_saved_value(int level, string evt)
    {
        using var rig = new MissionRig(level);
        rig.Save(SavedKeys.TotalCash, 700);
        rig.Save(SavedKeys.UnlockLevel, level);
        rig.Game.Frames(1);
        // Taken once the set-up values are saved and compared as a whole later, so any value the
        // loss writes would show, not just cash or unlock.
        var file = File.ReadAllText(rig.Game.Engine.Preferences.FilePath);
        rig.Game.AdRequestsClear();

        rig.Mission.l_fail();
        rig.Game.Frames(1);

        // The scale is tiny but not zero, so game time still creeps forward.
        Assert.Equal(0.0001f, rig.Game.Engine.Time.TimeScale);
        Assert.True(rig.Mission.fail!.ActiveSelf);
        Assert.Equal(file, File.ReadAllText(rig.Game.Engine.Preferences.FilePath));
        // Read back from the file on disk, which shows that the event was written out and not only
        // held in memory.
        var logged = AnalyticsService.Read(Path.Combine(rig.Game.DataDirectory, AnalyticsService.FileName));
        Assert.Equal(new[] { evt }, logged.Select(e => e.Name));
        Assert.Equal(new[] { "showVidInterstital", "showRectangle", "hideBanner" }, rig.Game.AdRequests);
    }

    [Fact]
    public void A_crash_throws_both_cars_before_the_masses_change_and_every_touch_repeats_it()
    {
        using var rig = new MissionRig(level: 3);
        var traffic = Traffic(rig);
        var body = rig.Car.GetComponent<Rigidbody>()!;
        var otherBody = traffic.GetComponent<Rigidbody>()!;

        var v0 = body.Velocity;
        var w0 = otherBody.Velocity;
        Crash(rig, traffic);
        // Velocity changes by push over mass, so the upward part is 500 / 60, about 8.33. Had the
        // mass been raised to 500 first, it would be only 1.
        Assert.True(Vector3.Distance(v0 + (new Vector3(5, 500, 100) / 60f), body.Velocity) < 1e-3f);
        // The tolerance is tighter here because the change is only 0.5 / 1000 = 0.0005 on each
        // axis.
        Assert.True(Vector3.Distance(w0 + (new Vector3(0.5f, 0.5f, 0.5f) / 1000f), otherBody.Velocity) < 1e-6f);
        Assert.Equal(500f, body.Mass);
        Assert.Equal(500f, otherBody.Mass);
        Assert.False(rig.Throttle.Enabled);
        Assert.False(traffic.GetComponent<RouteMover>()!.IsMoving);
        Assert.True(rig.Mission.crash!.ActiveSelf);
        Assert.Equal(1, rig.Game.Device.VibrationCount);
        Assert.Equal(new[] { "l_fail" }, rig.Pending());

        var v1 = body.Velocity;
        Crash(rig, traffic);
        // The second touch meets the raised mass, so the same push now adds only 500 / 500 = 1
        // upward.
        Assert.True(Vector3.Distance(v1 + (new Vector3(5, 500, 100) / 500f), body.Velocity) < 1e-3f);
        // A repeated touch adds another run and does not replace the one already waiting.
        Assert.Equal(new[] { "l_fail", "l_fail" }, rig.Pending());
        Assert.Equal(2, rig.Sounds["carcrash"].PlayCount);
        Assert.Equal(2, rig.Sounds["lose"].PlayCount);

        // Each scheduled run comes due and logs its own loss.
        rig.Game.Seconds(2.6);
        Assert.True(rig.Mission.fail!.ActiveSelf);
        Assert.Equal(new[] { "zelo_lose3", "zelo_lose3" }, rig.Game.Engine.Analytics.Logged.Select(e => e.Name));
    }

    [Fact]
    public void Touching_anything_but_traffic_is_no_crash()
    {
        using var rig = new MissionRig(level: 3);
        var parked = rig.Game.Engine.CreateObject("parked");
        // It has a body like traffic does but not the traffic tag, so the tag must be what
        // decides.
        parked.AddComponent<Rigidbody>();
        Crash(rig, parked);
        Assert.Empty(rig.Pending());
        Assert.Equal(0, rig.Sounds["carcrash"].PlayCount);
        Assert.True(rig.Throttle.Enabled);
    }

    [Fact]
    public void A_crash_after_the_last_drop_off_leaves_both_panels_up_and_logs_the_win_then_the_loss()
    {
        using var rig = new MissionRig(level: 0);
        rig.Mission.droppass1!.SetActive(true);
        // This schedules the win, and the crash that follows must not cancel it.
        rig.Mission.Contact(rig.Tagged("droppassobj1"));
        var traffic = Traffic(rig);
        Crash(rig, traffic);
        rig.Game.Seconds(3);
        Assert.True(rig.Mission.win!.ActiveSelf);
        Assert.True(rig.Mission.fail!.ActiveSelf);
        Assert.Equal(new[] { "zelo_win0", "zelo_lose0" }, rig.Game.Engine.Analytics.Logged.Select(e => e.Name));
        // The win is paid once, and the later loss takes nothing back.
        Assert.Equal(500, rig.Saved(SavedKeys.TotalCash));
    }

    private static Curbside.Platform.Scenes.GameObject Traffic(MissionRig rig)
    {
        var e = rig.Game.Engine;
        var loop = e.CreateObject("loop");
        // The loop lies at x = 60, well away from the player car, so the only collision is the one
        // a test raises.
        e.CreateObject("p0", loop.Transform).Transform.Position = new Vector3(60, 0, 0);
        e.CreateObject("p1", loop.Transform).Transform.Position = new Vector3(60, 0, 50);
        var route = loop.AddComponent<Route>();
        var car = e.CreateObject("traffic");
        car.Tag = "opponentcar";
        car.AddComponent<Rigidbody>().Mass = 1000f;
        var mover = car.AddComponent<RouteMover>();
        mover.setRoute(route);
        mover.Loop = true;
        mover.startMove();
        rig.Game.Frames(2);
        // Confirms the car is under way, so that finding it stopped after a crash means the crash
        // stopped it.
        Assert.True(mover.IsMoving);
        return car;
    }

    // What the physics world does when the car starts touching another body.
    private static void Crash(MissionRig rig, Curbside.Platform.Scenes.GameObject other) => rig.Mission.RaiseCollisionEnter(other);
}

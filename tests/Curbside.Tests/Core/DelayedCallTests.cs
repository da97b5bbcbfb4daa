/*
 * Exercises calls delayed by name and multi-step routines through Probe, whose Ring counts its
 * firings and whose Chain schedules itself again. Each test takes the probe out of the scene
 * builder, schedules work on it and then runs frames on the host. Delays count in scaled game time
 * while the host runs real seconds, so the expected moments depend on TimeScale.
 */
using System.Collections;
using Curbside.Platform.Timing;

namespace Curbside.Tests.Core;

public sealed class DelayedCallTests
{
    /// <summary>
    /// The third value is the real time needed, delay divided by time scale: 2 s at scale 0.01
    /// takes 200 real seconds, and 1.5 s at 0.5 takes 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 2.0)]
    [InlineData(0.01f, 2f, 200.0)]
    [InlineData(0.5f, 1.5f, 3.0)]
    public void A_delayed_call_fires_once_its_game_time_has_passed(float timeScale, float delay, double realSeconds)
    {
        Probe? probe = null;
        using var bare = new BareEngine(e => probe = e.CreateObject("o").AddComponent<Probe>());
        bare.Engine.Time.TimeScale = timeScale;
        probe!.Invoke(nameof(Probe.Ring), delay);

        // One frame short of the real time: not yet; a frame later (rounding of the sums aside): fired once.
        bare.Host.RunFor(realSeconds - (2.0 / 60.0));
        Assert.Equal(0, probe.Fired);
        bare.Host.RunFor(3.0 / 60.0);
        Assert.Equal(1, probe.Fired);
        bare.Host.RunFrames(30);
        Assert.Equal(1, probe.Fired);
    }

    [Fact]
    public void Cancel_by_name_removes_every_pending_call_of_that_name_only()
    {
        Probe? probe = null;
        using var bare = new BareEngine(e => probe = e.CreateObject("o").AddComponent<Probe>());
        probe!.Invoke(nameof(Probe.Ring), 0.5f);
        probe.Invoke(nameof(Probe.Ring), 1f);
        probe.Invoke(nameof(Probe.Chain), 5f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ring)));

        probe.CancelInvoke(nameof(Probe.Ring));
        // Two seconds go past both Ring delays (0.5 s and 1 s) but not Chain's 5 s, so Fired
        // staying at 0 proves the cancel while Chain is still pending.
        bare.Host.RunFor(2);
        Assert.Equal(0, probe.Fired);
        Assert.True(probe.IsInvoking(nameof(Probe.Chain)));
    }

    [Fact]
    public void A_call_scheduled_by_a_running_call_waits_for_the_next_frame()
    {
        Probe? probe = null;
        using var bare = new BareEngine(e => probe = e.CreateObject("o").AddComponent<Probe>());
        // Chain invokes itself with no delay. If a call added during a frame could run in that
        // same frame, one frame number would appear more than once in the journal.
        probe!.Invoke(nameof(Probe.Chain), 0f);
        bare.Host.RunFrames(3);
        Assert.Equal(new[] { "p:chain@1", "p:chain@2", "p:chain@3" }, probe.Journal.Where(j => j.Contains("chain")));
    }

    [Fact]
    public void Calls_keep_running_while_the_behaviour_is_off_and_fire_soonest_first()
    {
        var journal = new List<string>();
        Probe? a = null;
        Probe? b = null;
        using var bare = new BareEngine(e =>
        {
            a = e.CreateObject("a").AddComponent<Probe>();
            b = e.CreateObject("b").AddComponent<Probe>();
        });
        a!.Journal = journal;
        a.Label = "a";
        b!.Journal = journal;
        b.Label = "b";
        a.Invoke(nameof(Probe.Ring), 0.2f);
        // Scheduled second but due first, so "b" before "a" shows that the due time decides, not
        // the order of scheduling.
        b.Invoke(nameof(Probe.Ring), 0.1f);
        a.Enabled = false;
        bare.Host.RunFor(0.5);
        Assert.Equal(new[] { "b", "a" }, journal.Where(j => j.Contains("ring")).Select(j => j[..1]));
    }

    [Fact]
    public void An_unknown_operation_name_is_a_warning_not_a_crash()
    {
        Probe? probe = null;
        using var bare = new BareEngine(e => probe = e.CreateObject("o").AddComponent<Probe>());
        probe!.Invoke("NoSuchOperation", 0.1f);
        bare.Host.RunFrames(10);
        Assert.Contains(bare.Log.Lines, l => l.Contains("NoSuchOperation"));
        Assert.Equal(0, bare.Log.ErrorCount);
    }

    [Fact]
    public void Routines_wait_a_frame_or_scaled_seconds_and_stop_with_their_object()
    {
        Probe? probe = null;
        using var bare = new BareEngine(e => probe = e.CreateObject("o").AddComponent<Probe>());
        var steps = new List<long>();
        bare.Engine.Time.TimeScale = 0.5f;
        probe!.StartRoutine(Body(bare, steps));

        // First step at once (frame 0), next frame, then after 1 s of scaled time = 2 s real.
        Assert.Equal(new long[] { 0 }, steps);
        bare.Host.RunFrames(1);
        Assert.Equal(new long[] { 0, 1 }, steps);
        // 1.9 s real is only 0.95 s of game time at scale 0.5, short of the 1 s wait; the further
        // 0.2 s brings it to 1.05 s.
        bare.Host.RunFor(1.9);
        Assert.Equal(2, steps.Count);
        bare.Host.RunFor(0.2);
        Assert.Equal(3, steps.Count);

        // The routine is now in its second wait of 1 s. The 3 real seconds below hold 1.5 s of
        // game time, so a routine that outlived its object would add a fourth step.
        probe.GameObject.SetActive(false);
        bare.Host.RunFor(3);
        Assert.Equal(3, steps.Count);
        Assert.Equal(0, bare.Engine.Scheduler.RoutineCount);
    }

    private static IEnumerator Body(BareEngine bare, List<long> steps)
    {
        steps.Add(bare.Engine.Time.FrameCount);
        yield return null;
        steps.Add(bare.Engine.Time.FrameCount);
        yield return new WaitSeconds(1f);
        steps.Add(bare.Engine.Time.FrameCount);
        yield return new WaitSeconds(1f);
        steps.Add(bare.Engine.Time.FrameCount);
    }
}

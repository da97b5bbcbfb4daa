/*
 * Checks that a pause holds game time, delayed calls and falling bodies while objects marked
 * RunsWhilePaused go on stepping, and that a scene load ends the pause. The clock and the body's
 * height are noted at the pause and compared after two real seconds.
 */
using System.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Core;

public sealed class PauseTests
{
    [Fact]
    public void While_paused_only_objects_that_run_while_paused_step_and_the_rest_resumes_where_it_stood()
    {
        Probe? level = null;
        Probe? photo = null;
        Rigidbody? body = null;
        using var rig = new BareEngine(e =>
        {
            level = e.CreateObject("level").AddComponent<Probe>();
            var camera = e.CreateObject("photo");
            // Set on the parent only; the probe sits on its child, so the setting has to reach
            // down the hierarchy.
            camera.RunsWhilePaused = true;
            photo = e.CreateObject("child", camera.Transform).AddComponent<Probe>();
            body = e.CreateObject("falling").AddComponent<Rigidbody>();
            body.Transform.Position = new Vector3(0, 50, 0);
        });
        rig.Host.RunFrames(3);
        level!.Invoke(nameof(Probe.Ring), 0.5f);
        var time = rig.Engine.Time;
        time.Paused = true;
        var now = time.Now;
        var height = body!.Transform.Position.Y;
        level.Journal.Clear();
        photo!.Journal.Clear();

        rig.Host.RunFor(2.0);
        Assert.Empty(level.Journal);
        Assert.Equal(0, level.Fired);
        Assert.Contains("p:update", photo.Journal);
        // Two seconds at 50 physics steps a second make 100, give or take one for rounding.
        Assert.InRange(photo.Journal.Count(j => j == "p:physics"), 99, 101);
        Assert.Equal(now, time.Now);
        Assert.Equal(height, body.Transform.Position.Y);

        time.Paused = false;
        // The call still had its full 0.5 s to go when the pause began: 0.45 s is too little, 0.55
        // s is enough.
        rig.Host.RunFor(0.45);
        Assert.Equal(0, level.Fired);
        rig.Host.RunFor(0.1);
        Assert.Equal(1, level.Fired);
        Assert.True(body.Transform.Position.Y < height);
    }

    [Fact]
    public void A_scene_load_ends_a_pause()
    {
        using var rig = new BareEngine(_ => { });
        rig.Engine.Time.Paused = true;
        rig.Engine.Scenes.LoadNow(0);
        Assert.False(rig.Engine.Time.Paused);
    }
}

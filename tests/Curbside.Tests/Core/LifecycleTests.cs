/*
 * Fixes the order in which the engine calls a behaviour's steps, from creation through the frame
 * to destruction, and how activity, tags and exceptions affect it. Probe writes each step it
 * receives into a journal as "label:step", and the tests compare that list after running a known
 * number of frames. The scene builder and the creation steps run while BareEngine is constructed,
 * so the journal already holds them when the test goes on. Clearing the journal separates one
 * phase from the next.
 */
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Steps_run_in_frame_order_and_creation_waits_for_the_whole_scene()
    {
        var journal = new List<string>();
        using var bare = new BareEngine(e =>
        {
            var a = e.CreateObject("a").AddComponent<Probe>();
            a.Journal = journal;
            a.Label = "a";
            journal.Add("built a");
            var b = e.CreateObject("b").AddComponent<Probe>();
            b.Journal = journal;
            b.Label = "b";
            journal.Add("built b");
        });

        // Both objects are built before either creation step runs; each object is created then enabled.
        Assert.Equal(new[] { "built a", "built b", "a:create", "a:enable", "b:create", "b:enable" }, journal);

        // The frame is grouped by step, not by object: both starts, then both updates, then both
        // late steps. Running one object's steps together would put a:update before b:start and
        // fail here.
        journal.Clear();
        bare.Host.RunFrames(1);
        Assert.Equal(new[] { "a:start", "b:start", "a:update", "b:update", "a:late", "b:late" }, journal);
    }

    [Fact]
    public void Delayed_calls_that_are_due_run_after_the_every_frame_steps_and_before_the_after_frame_steps()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var bare = new BareEngine(e =>
        {
            probe = e.CreateObject("a").AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = "a";
        });

        bare.Host.RunFrames(1);
        // Scheduled between frames with no delay, so it is already due when the next frame reaches
        // its delayed calls.
        probe!.Invoke(nameof(Probe.Ring), 0f);
        journal.Clear();
        bare.Host.RunFrames(1);
        var frame = bare.Engine.Time.FrameCount;
        // Two frames of 1/60 s add up to more than one physics step of 1/50 s, so a physics entry
        // can turn up in this frame and is left out of the comparison.
        Assert.Equal(new[] { "a:update", "a:ring@" + frame, "a:late" }, journal.Where(j => j != "a:physics"));
    }

    [Fact]
    public void An_object_inactive_at_load_creates_its_behaviours_only_when_activated()
    {
        var journal = new List<string>();
        GameObject? hidden = null;
        using var bare = new BareEngine(e =>
        {
            hidden = e.CreateObject("hidden");
            var child = e.CreateObject("child", hidden.Transform).AddComponent<Probe>();
            child.Journal = journal;
            // Switched off inside the builder, before the creation steps run. The child's own flag
            // stays on, so its probe is held back only through the parent.
            hidden.SetActive(false);
        });

        bare.Host.RunFrames(5);
        Assert.Empty(journal);

        hidden!.SetActive(true);
        // Create and enable have run by the time SetActive returns; start waits for the next
        // frame.
        Assert.Equal(new[] { "p:create", "p:enable" }, journal);
        bare.Host.RunFrames(1);
        Assert.Equal(new[] { "p:create", "p:enable", "p:start", "p:update", "p:late" }, journal);

        journal.Clear();
        hidden.SetActive(false);
        bare.Host.RunFrames(2);
        Assert.Equal(new[] { "p:disable" }, journal);
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_first_frame_starts_when_switched_on()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var bare = new BareEngine(e =>
        {
            probe = e.CreateObject("o").AddComponent<Probe>();
            probe.Journal = journal;
            probe.Enabled = false;
        });

        // A behaviour that is off on an active object still gets its create step; only enable and
        // what follows are held back. On an inactive object even create waits.
        Assert.Equal(new[] { "p:create" }, journal);
        bare.Host.RunFrames(3);
        Assert.Equal(new[] { "p:create" }, journal);

        probe!.Enabled = true;
        bare.Host.RunFrames(1);
        Assert.Equal(new[] { "p:create", "p:enable", "p:start", "p:update", "p:late" }, journal);

        // Off again: no steps, and switching on later does not start it twice.
        journal.Clear();
        probe.Enabled = false;
        bare.Host.RunFrames(2);
        probe.Enabled = true;
        bare.Host.RunFrames(1);
        Assert.Equal(new[] { "p:disable", "p:enable", "p:update", "p:late" }, journal);
    }

    [Fact]
    public void Destroy_runs_disable_and_destroyed_and_leaves_finds()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        using var bare = new BareEngine(e =>
        {
            obj = e.CreateObject("target");
            obj.Tag = "thing";
            obj.AddComponent<Probe>().Journal = journal;
        });
        bare.Host.RunFrames(1);
        journal.Clear();

        obj!.Destroy();
        // Destroy works within the call: both steps are in the journal and the finds below miss
        // the object before another frame has run.
        Assert.Equal(new[] { "p:disable", "p:destroyed" }, journal);
        Assert.True(obj.IsDestroyed);
        Assert.Null(bare.Engine.FindWithTag("thing"));
        Assert.Null(bare.Engine.FindFirst<Probe>());
        bare.Host.RunFrames(2);
        // Still the same two entries, so a destroyed behaviour gets no further steps and is not
        // told of its end twice.
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Find_by_tag_sees_active_objects_only_in_creation_order()
    {
        using var bare = new BareEngine(e =>
        {
            var parent = e.CreateObject("parent");
            // Active itself but hidden by its parent, so the finds skip it at first. Once the
            // parent is on it comes before "second", because creation order counts, not the order
            // of activation.
            e.CreateObject("first", parent.Transform).Tag = "zone";
            e.CreateObject("second").Tag = "zone";
            e.CreateObject("third").Tag = "zone";
            parent.SetActive(false);
        });

        Assert.Equal("second", bare.Engine.FindWithTag("zone")!.Name);
        Assert.Equal(new[] { "second", "third" }, bare.Engine.FindAllWithTag("zone").Select(o => o.Name));

        bare.Engine.FindByName("parent", includeInactive: true)!.SetActive(true);
        Assert.Equal("first", bare.Engine.FindWithTag("zone")!.Name);

        // Re-tagging takes effect at once.
        bare.Engine.FindByName("first")!.Tag = GameObject.Untagged;
        Assert.Equal("second", bare.Engine.FindWithTag("zone")!.Name);
    }

    [Fact]
    public void An_exception_in_a_behaviour_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var bare = new BareEngine(e =>
        {
            // Created before the good probe, so the good probe's update shows that an exception
            // does not cut the rest of the frame short.
            e.CreateObject("bad").AddComponent<Thrower>();
            e.CreateObject("good").AddComponent<Probe>().Journal = journal;
        });

        bare.Host.RunFrames(2);
        Assert.Contains("p:update", journal);
        // One error for each of the two frames: a behaviour that throws is not switched off and is
        // called again in the next frame.
        Assert.Equal(2, bare.Log.ErrorCount);
        Assert.Contains(bare.Log.Lines, l => l.Contains("Thrower") && l.Contains("update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}

/*
 * Checks when a scene load takes effect, what survives it and how bad requests are refused.
 * BareEngine gets one builder per scene; the first scene is loaded from the start as index 0, and
 * the second is index 1, named "scene1". Load only places a request that is carried out at the end
 * of the frame, so the tests run one frame before looking at the result.
 */
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_destroys_what_is_not_kept()
    {
        var journal = new List<string>();
        GameObject? kept = null;
        using var bare = new BareEngine(
            e =>
            {
                kept = e.CreateObject("kept");
                kept.AddComponent<Probe>().Label = "kept";
                kept.KeepAcrossLoads();
                // Not marked as kept itself; it survives the load because its parent does.
                e.CreateObject("child", kept.Transform);
                var loader = e.CreateObject("loader").AddComponent<LoaderOnUpdate>();
                loader.Journal = journal;
                var gone = e.CreateObject("gone").AddComponent<Probe>();
                gone.Journal = journal;
                gone.Label = "gone";
            },
            e => journal.Add("built scene1"));

        bare.Host.RunFrames(1);

        // The code after the request ran first, then the late steps, then the load.
        var load = journal.IndexOf("built scene1");
        Assert.True(journal.IndexOf("requested") < journal.IndexOf("after request"));
        Assert.True(journal.IndexOf("gone:late") < journal.IndexOf("gone:destroyed"));
        Assert.True(journal.IndexOf("gone:destroyed") < load);
        Assert.Equal(1, bare.Engine.Scenes.LoadedIndex);
        Assert.False(kept!.IsDestroyed);
        Assert.NotNull(bare.Engine.FindByName("child"));
        Assert.Null(bare.Engine.FindByName("loader"));
    }

    [Fact]
    public void Pending_calls_and_routines_of_destroyed_objects_never_fire_after_a_load()
    {
        Probe? probe = null;
        using var bare = new BareEngine(e => probe = e.CreateObject("o").AddComponent<Probe>(), _ => { });
        probe!.Invoke(nameof(Probe.Ring), 0.5f);
        probe.Invoke(nameof(Probe.Chain), 0.5f);
        // Carried out at the end of the first frame, well before the 0.5 s delays are due, so both
        // calls are still pending when their object is destroyed.
        bare.Engine.Scenes.Load(1);
        bare.Host.RunFrames(1);
        Assert.True(probe.IsDestroyed);
        Assert.Equal(0, bare.Engine.Scheduler.PendingCallCount);
        bare.Host.RunFor(2);
        Assert.Equal(0, probe.Fired);
    }

    [Fact]
    public void Load_by_name_and_unknown_scenes()
    {
        using var bare = new BareEngine(_ => { }, _ => { });
        bare.Engine.Scenes.Load("scene1");
        Assert.Equal(0, bare.Engine.Scenes.LoadedIndex);
        bare.Host.RunFrames(1);
        Assert.Equal(1, bare.Engine.Scenes.LoadedIndex);
        // A bad name or index throws from the call itself, not at the end of the frame. With two
        // scenes, index 7 is out of range.
        Assert.Throws<ArgumentException>(() => bare.Engine.Scenes.Load("nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => bare.Engine.Scenes.Load(7));
    }

    private sealed class LoaderOnUpdate : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void OnUpdate()
        {
            // Limits the request to the first scene. The entries on either side of Load show that
            // it returns to its caller with the rest of the step still to run.
            if (Engine.Scenes.LoadedIndex == 0)
            {
                Journal.Add("requested");
                Engine.Scenes.Load(1);
                Journal.Add("after request");
            }
        }
    }
}

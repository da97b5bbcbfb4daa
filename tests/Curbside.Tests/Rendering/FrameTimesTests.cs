/*
 * Feeds FrameTimes hand-made load counts and load start times through Mark, then reads back the
 * loads and first-frame times kept per scene. A load is told to Mark by a count higher than the
 * one before it, so the order of the calls and their counts is what each test sets up. Start times
 * are put in the past, which gives known least durations without waiting.
 */
using System.Diagnostics;
using Curbside.Desktop.Rendering;

namespace Curbside.Tests.Rendering;

public class FrameTimesTests
{
    private const int Gameplay = 2;

    /// <summary>
    /// Frequency is ticks per second, so at 10,000,000 a value of 150 gives 1,500,000 ticks.
    /// Multiplying before dividing keeps the whole-number division from losing the part of a
    /// second.
    /// </summary>
    private static long MillisecondsAgo(int ms) => Stopwatch.GetTimestamp() - Stopwatch.Frequency * ms / 1000;

    [Fact]
    public void A_scene_loaded_before_the_first_frame_is_timed_by_that_frame()
    {
        // The start-up scene was the one load before the loop; the level was loaded during the first frame.
        var times = new FrameTimes(loadsAtStart: 1);
        times.Mark(loadCount: 2, loadedScene: Gameplay, loadStarted: MillisecondsAgo(150), inPlay: true);
        // The count has not risen since the last call, so this frame must add neither a load nor a
        // time.
        times.Mark(loadCount: 2, loadedScene: Gameplay, loadStarted: MillisecondsAgo(150), inPlay: true);

        Assert.Equal(1, times.SceneLoads(Gameplay));
        Assert.InRange(times.SceneFirstFrameMs(Gameplay), 150, 60_000);
        Assert.Equal(times.SceneFirstFrameMs(Gameplay), times.SceneFirstFrameMaxMs(Gameplay));
        Assert.Equal(0, times.SceneLaterFirstFrameMaxMs(Gameplay));
    }

    [Fact]
    public void The_start_up_scene_is_not_timed_and_later_loads_are_kept_apart_from_the_first()
    {
        var times = new FrameTimes(loadsAtStart: 1);
        // The count still equals loadsAtStart, so scene 0 gets no load.
        times.Mark(loadCount: 1, loadedScene: 0, loadStarted: MillisecondsAgo(300), inPlay: false);
        times.Mark(loadCount: 2, loadedScene: Gameplay, loadStarted: MillisecondsAgo(200), inPlay: true);
        times.Mark(loadCount: 3, loadedScene: Gameplay, loadStarted: MillisecondsAgo(40), inPlay: true);
        times.Mark(loadCount: 4, loadedScene: Gameplay, loadStarted: MillisecondsAgo(60), inPlay: true);

        Assert.Equal(0, times.SceneLoads(0));
        Assert.Equal(3, times.SceneLoads(Gameplay));
        Assert.InRange(times.SceneFirstFrameMs(Gameplay), 200, 60_000);
        // The later loads began 40 and 60 ms ago, so their maximum is at least 60 and stays below
        // the first load's 200 or more.
        Assert.InRange(times.SceneLaterFirstFrameMaxMs(Gameplay), 60, times.SceneFirstFrameMs(Gameplay));
        Assert.Equal(times.SceneFirstFrameMs(Gameplay), times.SceneFirstFrameMaxMs(Gameplay));
    }
}

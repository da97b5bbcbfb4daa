using Curbside.Game.Autoplay;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Platform.Hosting;

namespace Curbside.LevelTool;

/// <summary>
/// Plays one level with one car and one autopilot mode on a headless host, from the level's load to its first
/// outcome (a smart autopilot's retry after a crash is not waited for): how each way of driving does on the
/// real game.
/// </summary>
public static class LevelTrial
{
    /// <summary>Enough frames for the longest level crawled the whole way.</summary>
    public const int MaxFrames = 60 * 60 * 5;

    /// <summary>
    /// How level <paramref name="levelNumber"/> (from 1) ends for car <paramref name="car"/> driven in
    /// <paramref name="mode"/>; null when it has not ended within <paramref name="maxFrames"/>. The car is made
    /// the saved one (and owned) on the host's preferences. The autopilot taps to start <paramref name="tapAfter"/>
    /// game seconds after the level has loaded.
    /// </summary>
    public static LevelOutcome? Play(HeadlessHost host, int levelNumber, int car, string mode, double tapAfter = 0d, int maxFrames = MaxFrames)
    {
        var engine = host.Engine;
        engine.Preferences.SetInt(SavedKeys.PurchasedCarKey(car), 1);
        engine.Preferences.SetInt(SavedKeys.SelectedCar, car);
        LevelOutcome? outcome = null;
        void Heard(LevelOutcome o) => outcome ??= o;
        var outcomes = LevelOutcomes.For(engine);
        outcomes.Ended += Heard;
        var before = host.AfterFrame;
        try
        {
            engine.Time.TimeScale = 1f;
            MenuManager.CurrentLevel = levelNumber - 1;
            engine.Scenes.LoadNow(SceneIndex.Gameplay);
            host.AfterFrame = new Autopilot(engine, mode) { TapAfter = tapAfter }.Act;
            host.RunUntil(() => outcome is not null, maxFrames);
            return outcome;
        }
        finally
        {
            outcomes.Ended -= Heard;
            host.AfterFrame = before;
        }
    }
}

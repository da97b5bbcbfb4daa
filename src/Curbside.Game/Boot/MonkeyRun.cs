/*
 * Plays game sessions back to back until the frame budget is spent or something breaks. Each
 * session gets its own device, engine, player and host, while the invariants object, the seed
 * sequence and the tallies carry over from one to the next. A pass lets the player act, runs one
 * frame, then checks the invariants, and the totals go into one MonkeyReport.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Monkey;
using Curbside.Platform;
using Curbside.Platform.Device;
using Curbside.Platform.Hosting;

namespace Curbside.Game.Boot;

/// <summary>
/// Plays the game headless with a <see cref="MonkeyPlayer"/> for a number of frames, checking
/// <see cref="MonkeyInvariants"/> after every frame. When the monkey quits the game (Esc, then yes), the game
/// is started again on the same data folder, as a player would, and the run goes on.
/// </summary>
public static class MonkeyRun
{
    public static MonkeyReport Run(string dataDirectory, int seed, long frames)
    {
        var invariants = new MonkeyInvariants();
        // Hands every session's player its own seed, so the same run seed gives the same series of
        // player seeds.
        var seeds = new Random(seed);
        long frame = 0;
        long actions = 0;
        // Every session adds one, the first included, so a run that never quits reports 0.
        var restarts = -1;
        var levels = 0;
        int wins = 0, losses = 0;
        string? broken = null;
        while (frame < frames && broken is null)
        {
            restarts++;
            var device = new RecordingDevice();
            var engine = GameBoot.CreateEngine(dataDirectory, console: null, device);
            var player = new MonkeyPlayer(engine, seeds.Next());
            var host = new HeadlessHost(engine);
            var seenLoads = -1;
            try
            {
                GameBoot.Start(engine);
                while (frame < frames && !device.QuitRequested)
                {
                    player.Act();
                    // Counted before the frame runs, so a frame that throws is in the total too.
                    frame++;
                    try
                    {
                        host.RunFrame();
                    }
                    catch (Exception ex)
                    {
                        broken = "the frame threw " + ex;
                        break;
                    }

                    // Comparing the count rather than the scene index lets a reload of the
                    // gameplay scene count as another level.
                    if (engine.Scenes.LoadCount != seenLoads)
                    {
                        seenLoads = engine.Scenes.LoadCount;
                        levels += engine.Scenes.LoadedIndex == SceneIndex.Gameplay ? 1 : 0;
                    }

                    broken = invariants.Check(engine);
                    if (broken is not null)
                    {
                        break;
                    }
                }
            }
            finally
            {
                // The tallies are taken before the engine is disposed, also when the session ended
                // in a failure.
                actions += player.Actions;
                foreach (var logged in engine.Analytics.Logged)
                {
                    wins += logged.Name.StartsWith("zelo_win", StringComparison.Ordinal) ? 1 : 0;
                    losses += logged.Name.StartsWith("zelo_lose", StringComparison.Ordinal) ? 1 : 0;
                }

                engine.Dispose();
                engine.Log.Dispose();
                ProcessState.ResetForNewRun();
            }
        }

        return new MonkeyReport(seed, frame, actions, restarts, levels, wins, losses, broken);
    }
}

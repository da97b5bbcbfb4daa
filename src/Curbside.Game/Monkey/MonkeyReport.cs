using System.Globalization;

namespace Curbside.Game.Monkey;

/// <summary>What one monkey run did, and the first invariant it broke (null when none).</summary>
public sealed record MonkeyReport(int Seed, long Frames, long Actions, int Restarts, int LevelsEntered, int Wins, int Losses, string? Broken)
{
    public bool Passed => Broken is null;

    /// <summary>One line: "monkey seed 7: 100000 frames, … : ok" or the broken invariant.</summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "monkey seed {0}: {1} frames, {2} actions, {3} restarts, {4} levels entered ({5} won, {6} lost): {7}",
        Seed, Frames, Actions, Restarts, LevelsEntered, Wins, Losses, Broken is null ? "ok" : "BROKEN at frame " + Frames + ": " + Broken);
}

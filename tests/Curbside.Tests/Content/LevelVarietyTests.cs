/*
 * Compares the shipped levels with one another by start position and by the stretches of street
 * they drive, and measures each route's longest run without a turn. RouteStreets.Of turns
 * waypoints into stretches and RouteStreets.SharedShare says how much two sets have in common. A
 * set of hand-made routes first pins down how those two count, since the comparison of the levels
 * relies on them.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.World;

namespace Curbside.Tests.Content;

/// <summary>The thirty shipped levels differ: each starts somewhere of its own and drives streets of its own, with no long straights.</summary>
public sealed class LevelVarietyTests
{
    /// <summary>Fewest units between two levels' starts.</summary>
    private const float StartSpacing = 30f;

    /// <summary>Longest run without a turn: three blocks, plus the room the turns leave at either end.</summary>
    private static readonly float LongestStraight = (3f * TownLayout.BlockPitch) + TownLayout.RoadWidth;

    private static readonly GameContent Shipped = ContentLoader.Load(ContentLocator.Find());

    /// <summary>
    /// Each row holds a reason, two routes, the stretches expected for each and the share expected
    /// between them. The first route is always the same two blocks, so turning off after one of
    /// them shares 1 of 2, or 0.5. Direction and lane make no difference, 10 units of a block do
    /// not count as driving it, and a route with no stretches shares 0.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], int, int, float> StretchCases()
    {
        var x0 = TownLayout.Line(2);
        var z0 = TownLayout.Line(3);
        var pitch = TownLayout.BlockPitch;
        var lane = TownLayout.LaneOffset;
        // Two blocks north along street line 2, in the right-hand lane.
        var north = new[] { new Vector3(x0 + lane, 0f, z0 + 6f), new Vector3(x0 + lane, 0f, z0 + (2f * pitch) - 6f) };
        return new TheoryData<string, Vector3[], Vector3[], int, int, float>
        {
            { "the same street the other way", north, new[] { new Vector3(x0 - lane, 0f, z0 + (2f * pitch) - 6f), new Vector3(x0 - lane, 0f, z0 + 6f) }, 2, 2, 1f },
            { "one of its blocks, then a turn east", north, new[] { new Vector3(x0 + lane, 0f, z0 + 6f), new Vector3(x0 + lane, 0f, z0 + pitch - 6f), new Vector3(x0 + 6f, 0f, z0 + pitch - lane), new Vector3(x0 + pitch + 6f, 0f, z0 + pitch - lane) }, 2, 2, 0.5f },
            { "the next street over", north, new[] { new Vector3(x0 + pitch + lane, 0f, z0 + 6f), new Vector3(x0 + pitch + lane, 0f, z0 + (2f * pitch) - 6f) }, 2, 2, 0f },
            { "only a few units into a block, which does not count", north, new[] { new Vector3(x0 + lane, 0f, z0 + 6f), new Vector3(x0 + lane, 0f, z0 + 16f) }, 2, 0, 0f },
            { "off the streets altogether", north, new[] { TownLayout.BlockCentre(2, 3), TownLayout.BlockCentre(3, 3) }, 2, 0, 0f },
        };
    }

    [Theory]
    [MemberData(nameof(StretchCases))]
    public void Routes_share_the_stretches_of_street_they_both_drive(string why, Vector3[] a, Vector3[] b, int countA, int countB, float share)
    {
        var streetsA = RouteStreets.Of(a);
        var streetsB = RouteStreets.Of(b);
        // The counts are checked before the share, so that a wrong share can be told apart from
        // stretches that were found wrongly.
        Assert.True(streetsA.Count == countA, why + ": " + streetsA.Count + " stretches for the first route");
        Assert.True(streetsB.Count == countB, why + ": " + streetsB.Count + " stretches for the second route");
        Assert.Equal(share, RouteStreets.SharedShare(streetsA, streetsB), 3);
    }

    [Fact]
    public void No_two_levels_start_in_the_same_place()
    {
        var levels = Shipped.Levels;
        for (var a = 0; a < levels.Count; a++)
        {
            // Starting at a + 1 visits each pair once and never compares a level with itself.
            // Thirty levels make 435 pairs.
            for (var b = a + 1; b < levels.Count; b++)
            {
                var gap = Vector3.Distance(levels[a].StartPosition, levels[b].StartPosition);
                Assert.True(gap >= StartSpacing, "levels " + levels[a].Level + " and " + levels[b].Level + " start " + gap.ToString("0.0") + " apart");
            }
        }
    }

    [Fact]
    public void No_two_routes_are_mostly_the_same()
    {
        var levels = Shipped.Levels;
        // Worked out once per level, because each set is used in many of the pairs below.
        var streets = levels.Select(l => RouteStreets.Of(l.Route)).ToList();
        // A share between very short lists would say little, so each route must drive at least six
        // stretches before the pairs are compared.
        Assert.All(streets, s => Assert.True(s.Count >= 6, "a route drives only " + s.Count + " stretches of street"));
        for (var a = 0; a < levels.Count; a++)
        {
            for (var b = a + 1; b < levels.Count; b++)
            {
                var share = RouteStreets.SharedShare(streets[a], streets[b]);
                Assert.True(share <= RouteStreets.MostlySameShare, "levels " + levels[a].Level + " and " + levels[b].Level + " share " + share.ToString("P0") + " of their streets");
            }
        }
    }

    [Fact]
    public void No_route_runs_straight_for_more_than_three_blocks()
    {
        foreach (var level in Shipped.Levels)
        {
            var run = 0f;
            var longest = 0f;
            for (var k = 1; k < level.Route.Count; k++)
            {
                var step = level.Route[k] - level.Route[k - 1];
                // A step continues the run when it points within about 8 degrees of the one before
                // (dot above 0.99). The first step has no predecessor, and k >= 2 keeps the index
                // k - 2 from going below zero.
                var sameWay = k >= 2 && Vector3.Dot(Vector3.Normalize(step), Vector3.Normalize(level.Route[k - 1] - level.Route[k - 2])) > 0.99f;
                // A turn drops the old run but still counts the new step. Steps of 40 north, 40
                // north and 20 east give runs of 40, 80 and 20, so the longest is 80.
                run = (sameWay ? run : 0f) + step.Length();
                longest = MathF.Max(longest, run);
            }

            Assert.True(longest <= LongestStraight, "level " + level.Level + " runs " + longest.ToString("0") + " units without a turn");
        }
    }
}

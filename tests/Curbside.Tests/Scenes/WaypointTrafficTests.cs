/*
 * Checks the traffic that circles town blocks, first as a plan and then in motion. The planning
 * tests go through the levels of the game content and call WaypointTrafficBuilder's static methods
 * directly, without starting a game. The last test runs one level frame by frame, follows each
 * Waypoint driver's target index and speed, and uses OffLoop to measure how far it strays from its
 * loop.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Frontend;
using Curbside.Game.Scenes;
using Curbside.Game.World;
using Curbside.Platform.Physics;
using Curbside.Tests.Gameplay;

namespace Curbside.Tests.Scenes;

public sealed class WaypointTrafficTests
{
    [Fact]
    public void Every_level_gets_block_loops_that_keep_clear_of_its_route_and_traffic_and_of_each_other()
    {
        // Reuses content that is already loaded and reads it from disk only when there is none.
        var content = GameContent.Current ?? ContentLoader.Load(ContentLocator.Find());
        var loops = new List<int>();
        foreach (var level in content.Levels)
        {
            var busy = WaypointTrafficBuilder.BusyPoints(level);
            var chosen = WaypointTrafficBuilder.ChooseBlocks(busy);
            loops.Add(chosen.Count);
            foreach (var (i, j) in chosen)
            {
                foreach (var corner in WaypointTrafficBuilder.Corners(i, j))
                {
                    // Distance is measured on the ground plane, so a height difference cannot make
                    // a corner seem clear.
                    Assert.All(busy, p => Assert.True(Vector2.Distance(new(p.X, p.Z), new(corner.X, corner.Z)) >= WaypointTrafficBuilder.Clearance, level.File + " block " + i + "," + j));
                }
            }

            // Starting b after a visits each pair once and never compares a loop with itself.
            for (var a = 0; a < chosen.Count; a++)
            {
                for (var b = a + 1; b < chosen.Count; b++)
                {
                    // Blocks must be two apart in at least one direction. (1,1) and (3,1) pass;
                    // (1,1) and (2,2) touch at a corner and fail.
                    Assert.True(Math.Abs(chosen[a].I - chosen[b].I) >= 2 || Math.Abs(chosen[a].J - chosen[b].J) >= 2, level.File + " loops share a street");
                }
            }
        }

        // The town is never empty of its own traffic for long: most levels have some.
        Assert.True(loops.Count(n => n > 0) >= 20, "levels with block traffic: " + string.Join(",", loops));
    }

    /// <summary>
    /// Compares two ways to the same answer: Candidates on the full list of busy points, and the
    /// overload that takes the level. Blocks, distances and their order must all match.
    /// </summary>
    [Fact]
    public void Skipping_the_points_that_cannot_come_nearer_keeps_every_level_s_clear_blocks_and_their_distances()
    {
        var content = GameContent.Current ?? ContentLoader.Load(ContentLocator.Find());
        foreach (var level in content.Levels)
        {
            var everyPoint = WaypointTrafficBuilder.Candidates(WaypointTrafficBuilder.BusyPoints(level));
            // Without this check two empty results would count as equal.
            Assert.NotEmpty(everyPoint);
            // Distances as their shortest round-trip text: equal texts are equal floats.
            Assert.Equal(level.File + ": " + string.Join(" ", everyPoint), level.File + ": " + string.Join(" ", WaypointTrafficBuilder.Candidates(level)));
        }
    }

    [Fact]
    public void In_a_level_the_block_cars_lap_their_loops_stopping_at_each_corner_and_keep_to_their_lanes()
    {
        using var game = Curbside.Tests.Gameplay.Gameplay.Start(car: 0, level: 4);
        var drivers = game.Engine.FindAll<Waypoint>();
        Assert.NotEmpty(drivers);
        // The corners are read once, before driving, and serve as the fixed lane for every later
        // measurement.
        var corners = drivers.Select(d => d.waypoints.Select(w => w.Position).ToArray()).ToArray();
        var advances = new int[drivers.Count];
        var last = drivers.Select(d => d.WPindexPointer).ToArray();
        var stops = new int[drivers.Count];
        var wasStopped = new bool[drivers.Count];
        var worst = 0f;
        // One minute at 60 frames a second. Looking after every single frame is what makes a
        // skipped corner or a short stop visible.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            game.Frames(1);
            for (var c = 0; c < drivers.Count; c++)
            {
                var d = drivers[c];
                if (d.WPindexPointer != last[c])
                {
                    // The target may only move on to the next of four corners: 2 to 3, then 3 back
                    // to 0.
                    Assert.Equal((last[c] + 1) % 4, d.WPindexPointer);
                    advances[c]++;
                    last[c] = d.WPindexPointer;
                }

                var stopped = d.currentSpeed == 0f;
                // Counts only the change from moving to standing, so a stop lasting many frames is
                // one stop.
                if (stopped && !wasStopped[c])
                {
                    stops[c]++;
                }

                wasStopped[c] = stopped;
                worst = MathF.Max(worst, OffLoop(d.Transform.Position, corners[c]));
            }
        }

        // A lap of about 140 m with four stops takes well under 30 s.
        Assert.All(advances, a => Assert.InRange(a, 8, 40));
        // Compared car by car: each has to stop exactly once for every corner it moves on from.
        Assert.Equal(advances, stops);
        Assert.True(worst < 2.5f, "a block car strayed " + worst + " m from its lane");
        Assert.Contains(game.Engine.FindAll<Rigidbody>(), b => b.IsKinematic && b.GetComponent<Waypoint>() is not null);
    }

    /// <summary>
    /// Distance on the ground from a position to the nearest side of the closed loop. For each
    /// side, t is how far along it the nearest point lies, clamped to the ends. For a side from
    /// (0,0) to (40,0), the point (10,3) gives t 0.25 and distance 3, while (50,3) gives 1.25,
    /// clamped to 1, and about 10.4. Neighbouring corners must differ, since t divides by the
    /// squared side length.
    /// </summary>
    private static float OffLoop(Vector3 position, Vector3[] loop)
    {
        var best = float.MaxValue;
        var q = new Vector2(position.X, position.Z);
        for (var s = 0; s < loop.Length; s++)
        {
            var a = new Vector2(loop[s].X, loop[s].Z);
            // The remainder joins the last corner to the first, so the closing side is measured
            // too.
            var b = new Vector2(loop[(s + 1) % loop.Length].X, loop[(s + 1) % loop.Length].Z);
            var t = Math.Clamp(Vector2.Dot(q - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ((b - a) * t)));
        }

        return best;
    }
}

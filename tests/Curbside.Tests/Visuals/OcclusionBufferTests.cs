/*
 * Tests that OcclusionBuffer calls a box hidden only when walls really cover it. Looking builds a
 * view matrix and begins a buffer with it; walls then go in through AddBox, and Hides is asked
 * about other boxes. Fixed cases cover one wall and a wall around the eye. A randomised test
 * samples points in each box reported hidden and checks them with Blocks, a separate ray test that
 * shares no code with the buffer.
 */
using System.Numerics;
using Curbside.Platform.Visuals;

namespace Curbside.Tests.Visuals;

public class OcclusionBufferTests
{
    /// <summary>
    /// The vertical field of view in degrees. Begin and InView must use the same Fov and Aspect, or
    /// the test would judge points against another view than the buffer's.
    /// </summary>
    private const float Fov = 55f;
    private const float Aspect = 16f / 9f;

    // The eye at the origin looking along +z; a wall 10 x 10 x 1 centred 20 ahead.
    [Theory]
    [InlineData(0f, 0f, 40f, 1f, true)] // small box straight behind the wall
    [InlineData(3f, -3f, 60f, 2f, true)] // off-centre, still inside the wall's outline
    [InlineData(16f, 0f, 40f, 1f, false)] // beside the wall's outline
    [InlineData(0f, 0f, 10f, 1f, false)] // in front of the wall
    [InlineData(0f, 0f, 21f, 1.5f, false)] // reaches in front of the wall's far face
    [InlineData(0f, 0f, 40f, 15f, false)] // bigger than the wall's outline
    [InlineData(0f, 9f, 30f, 1f, false)] // peeks out over the top
    public void A_box_is_hidden_only_when_wholly_behind_the_wall(float x, float y, float z, float half, bool hidden)
    {
        var buffer = Looking(Vector3.Zero, Vector3.UnitZ);
        buffer.AddBox(Box(new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 1f), 0f));

        // Hides takes half extents while Box takes full sizes. In the last case the box's top
        // front edge is at y 10, z 29, a slope of 0.34, above the wall's steepest top edge at 5 /
        // 19.5 = 0.26, so it shows.
        Assert.Equal(hidden, buffer.Hides(new Vector3(x, y, z), new Vector3(half)));
    }

    [Fact]
    public void Nothing_is_hidden_without_a_wall_or_by_a_wall_round_the_eye()
    {
        var buffer = Looking(Vector3.Zero, Vector3.UnitZ);
        Assert.False(buffer.Hides(new Vector3(0f, 0f, 40f), Vector3.One));

        // This box spans -15 to 15 on each axis and so contains the eye; the buffer must take
        // nothing from it.
        buffer.AddBox(Box(Vector3.Zero, new Vector3(30f, 30f, 30f), 0f));
        Assert.True(buffer.IsEmpty);
        Assert.False(buffer.Hides(new Vector3(0f, 0f, 40f), Vector3.One));
    }

    [Fact]
    public void Every_point_of_a_hidden_box_lies_behind_some_wall_seen_from_the_eye()
    {
        // The fixed seed makes a failing trial repeatable. Adding, removing or reordering a draw
        // changes everything drawn after it.
        var random = new Random(7);
        var hiddenCount = 0;
        for (var trial = 0; trial < 300; trial++)
        {
            var eye = new Vector3(Next(random, -20f, 20f), Next(random, 1f, 12f), Next(random, -20f, 20f));
            var forward = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.5f, 0.1f), Next(random, -1f, 1f)));
            var buffer = Looking(eye, forward, out var view);
            var walls = new List<Matrix4x4>();
            for (var w = 0; w < 6; w++)
            {
                var centre = eye + (forward * Next(random, 8f, 40f)) + new Vector3(Next(random, -12f, 12f), 0f, Next(random, -12f, 12f));
                var wall = Box(centre with { Y = Next(random, 2f, 8f) }, new Vector3(Next(random, 2f, 14f), Next(random, 4f, 16f), Next(random, 2f, 14f)), Next(random, 0f, 90f));
                walls.Add(wall);
                buffer.AddBox(wall);
            }

            for (var t = 0; t < 20; t++)
            {
                var centre = eye + (forward * Next(random, 10f, 90f)) + new Vector3(Next(random, -20f, 20f), Next(random, -3f, 6f), Next(random, -20f, 20f));
                var half = new Vector3(Next(random, 0.2f, 4f), Next(random, 0.2f, 4f), Next(random, 0.2f, 4f));
                // Only a claim of hidden is checked. A box that is covered but reported visible
                // costs drawing time, not correctness, so it is skipped.
                if (!buffer.Hides(centre, half))
                {
                    continue;
                }

                hiddenCount++;
                for (var p = 0; p < 40; p++)
                {
                    var point = centre + new Vector3(Next(random, -1f, 1f) * half.X, Next(random, -1f, 1f) * half.Y, Next(random, -1f, 1f) * half.Z);
                    if (!InView(view, point))
                    {
                        continue;
                    }

                    // Different points may be covered by different walls, so a box hidden by
                    // several walls together also passes.
                    Assert.True(walls.Exists(wall => Blocks(wall, eye, point)), $"trial {trial}: point {point} of a hidden box is in sight of {eye}");
                }
            }
        }

        // Without this floor, a buffer that never hides anything would pass. 6000 boxes are tried
        // in all.
        Assert.True(hiddenCount > 50, $"only {hiddenCount} boxes were hidden; the walls should hide many");
    }

    private static OcclusionBuffer Looking(Vector3 eye, Vector3 forward) => Looking(eye, forward, out _);

    /// <summary>
    /// Builds a view matrix for row vectors: x is right, y is up and z is the distance ahead of the
    /// eye. The forward vector must have length 1 and must not be vertical, since its cross product
    /// with the Y axis would then be zero and could not be normalised.
    /// </summary>
    private static OcclusionBuffer Looking(Vector3 eye, Vector3 forward, out Matrix4x4 view)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        view = new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), -Vector3.Dot(forward, eye), 1f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(view, Fov, Aspect);
        return buffer;
    }

    /// <summary>
    /// Maps the unit cube, -0.5 to 0.5 on each axis, to the wall: scale first, then turn, then
    /// move. Another order would skew the box or swing it around the origin.
    /// </summary>
    private static Matrix4x4 Box(Vector3 centre, Vector3 size, float yawDegrees) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    /// <summary>Whether the point lies inside the view's pyramid (what is outside it is not drawn anyway).</summary>
    private static bool InView(in Matrix4x4 view, Vector3 point)
    {
        var v = Vector3.Transform(point, view);
        // Fov * PI / 360 is half the angle in radians. For 55 degrees the scale is about 1.92, so
        // at depth 10 a point is in view up to about 5.2 above or below the axis.
        var yScale = 1f / MathF.Tan(Fov * MathF.PI / 360f);
        return v.Z > 0.5f && MathF.Abs(v.X * yScale / Aspect) <= v.Z && MathF.Abs(v.Y * yScale) <= v.Z;
    }

    /// <summary>Whether the segment from the eye to the point passes through the box before the point.</summary>
    private static bool Blocks(Matrix4x4 box, Vector3 eye, Vector3 point)
    {
        // In the box's own space the box is the unit cube, so a turned wall needs no special care.
        // The fraction along the segment stays the same under this mapping.
        Matrix4x4.Invert(box, out var inverse);
        var from = Vector3.Transform(eye, inverse);
        var to = Vector3.Transform(point, inverse);
        var direction = to - from;
        var enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var d = direction[axis];
            // The segment runs parallel to this pair of faces: outside them it can never hit the
            // box, and between them the axis sets no limit. This also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o is < -0.5f or > 0.5f)
                {
                    return false;
                }

                continue;
            }

            var t0 = (-0.5f - o) / d;
            var t1 = (0.5f - o) / d;
            // The segment is inside the box where its spans on all three axes overlap. With the
            // eye at 0, the wall from 19.5 to 20.5 and a point at 40, enter is 0.4875 and leave
            // 0.5125, so it blocks; for a point at 10, enter is 1.95 and leave stays 1, so it does
            // not.
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
        }

        return enter < leave && enter < 1f;
    }

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}

/*
 * Checks the narrow overlap test between boxes and spheres, first by direct calls and then through
 * a running scene. BoxLayout supplies turned box pairs with a chosen gap along a known axis, and
 * the same four layouts feed both the direct test and the scene test, so the geometry and the
 * contacts built on it must agree. Depth is the negated gap: positive when the shapes overlap,
 * negative when they are apart.
 */
using System.Numerics;
using Curbside.Platform.Physics;

namespace Curbside.Tests.Physics;

public sealed class ShapeOverlapTests
{
    private static readonly Vector3 UnitHalf = new(0.5f);

    [Theory]
    [InlineData("faces", 0.2f)]
    [InlineData("faces", -0.1f)]
    [InlineData("edges", 0.1f)]
    [InlineData("edges", -0.05f)]
    public void Turned_boxes_report_their_true_gap_along_the_separating_axis(string layoutName, float gap)
    {
        var layout = BoxLayout.Make(layoutName, gap);
        var a = ColliderPose.Box(Vector3.Zero, layout.RotationA, UnitHalf);
        var b = ColliderPose.Box(layout.OffsetB, layout.RotationB, UnitHalf);

        // Without overlapping bounds, a plain bounds check would already tell the pair apart and
        // the case would prove nothing about turned boxes.
        Assert.True(BoundsOverlap(a, b), "the layout should have overlapping world-aligned bounds");
        var depth = OverlapTests.Penetration(a, b, out var normal);

        Assert.Equal(-gap, depth, 1e-4f);
        AssertDirection(layout.SeparatingAxis, normal);
    }

    /// <summary>Sphere radius 0.5 at <c>sphereAt</c> against a unit box (or a second sphere of radius 0.5) at the origin.</summary>
    [Theory]
    [InlineData(false, 0.8f, 0f, 0.2f, 1f, 0f)]
    [InlineData(false, 1.5f, 0f, -0.5f, 1f, 0f)]
    [InlineData(true, 0f, 0.9f, 0.1f, 0f, 1f)]
    [InlineData(true, 1.2f, 0f, -0.2f, 1f, 0f)]
    [InlineData(true, 0.8f, 0.8f, 0.07573593f, 0.70710678f, 0.70710678f)]
    [InlineData(true, 0.4f, 0f, 0.6f, 1f, 0f)]
    public void Spheres_report_depth_and_normal_against_spheres_and_boxes(bool againstBox, float x, float y, float expectedDepth, float normalX, float normalY)
    {
        var atOrigin = againstBox ? ColliderPose.Box(Vector3.Zero, Quaternion.Identity, UnitHalf) : ColliderPose.Sphere(Vector3.Zero, 0.5f);
        var sphere = ColliderPose.Sphere(new Vector3(x, y, 0f), 0.5f);
        var towardsSphere = new Vector3(normalX, normalY, 0f);

        // The normal points from the first shape to the second. At (0.8, 0.8) the box's nearest
        // corner is (0.5, 0.5), about 0.424 away, so the depth is 0.5 - 0.424 = 0.076. At x = 0.4
        // the centre is inside the box, and the depth is 0.1 to the face plus the radius, 0.6.
        var depth = OverlapTests.Penetration(atOrigin, sphere, out var normal);
        Assert.Equal(expectedDepth, depth, 1e-4f);
        AssertDirection(towardsSphere, normal);

        // Asked the other way round, the depth is the same and the normal flips.
        Assert.Equal(expectedDepth, OverlapTests.Penetration(sphere, atOrigin, out var reversed), 1e-4f);
        AssertDirection(-towardsSphere, reversed);
    }

    [Theory]
    [InlineData("faces", 0.2f)]
    [InlineData("faces", -0.1f)]
    [InlineData("edges", 0.1f)]
    [InlineData("edges", -0.05f)]
    public void Turned_boxes_in_the_scene_touch_only_when_they_really_overlap(string layoutName, float gap)
    {
        using var rig = new PhysicsRig();
        var layout = BoxLayout.Make(layoutName, gap);
        // Both boxes get the same lift, so their relative placement is still the layout's.
        var lift = new Vector3(0f, 10f, 0f);
        var post = rig.Box("post", lift);
        post.Transform.Rotation = layout.RotationA;
        var car = rig.Box("car", lift + layout.OffsetB);
        car.Transform.Rotation = layout.RotationB;
        PhysicsRig.Body(car, kinematic: true);
        var postSide = PhysicsRig.Recorder(post);

        rig.Frames(10);

        // A negative gap means overlap. The contact lasts through all ten frames but must be
        // reported once.
        var expected = gap < 0f ? 1 : 0;
        Assert.Equal(expected, postSide.Count("collision"));
        Assert.Equal(expected, rig.World.ContactCount);
    }

    private static bool BoundsOverlap(in ColliderPose a, in ColliderPose b)
    {
        // Centre distance less both half sizes, per axis. The comparison is strict, so bounds that
        // merely touch do not count as overlapping.
        var gap = Vector3.Abs(b.Center - a.Center) - a.BoundsHalf - b.BoundsHalf;
        return gap.X < 0f && gap.Y < 0f && gap.Z < 0f;
    }

    /// <summary>
    /// The expected vector is normalized but the actual one is not, so a normal of the wrong length
    /// fails as well as one pointing the wrong way.
    /// </summary>
    private static void AssertDirection(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(Vector3.Normalize(expected), actual) < 1e-3f, $"expected direction {expected}, got {actual}");
}

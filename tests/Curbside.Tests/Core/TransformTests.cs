using System.Numerics;
using Curbside.Platform.Numerics;

namespace Curbside.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void World_pose_composes_through_the_parents()
    {
        using var bare = new BareEngine(_ => { });
        var parent = bare.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = GameMath.Euler(0, 90, 0);
        var child = bare.Engine.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // Forward of the parent is +x, so 2 ahead of it lies at x = 12.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var bare = new BareEngine(_ => { });
        var a = bare.Engine.CreateObject("a");
        a.Transform.Position = new Vector3(5, 1, -3);
        a.Transform.Rotation = GameMath.Euler(0, 30, 0);
        var b = bare.Engine.CreateObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.Rotation = GameMath.Euler(0, 200, 0);

        b.Transform.SetParent(a.Transform, keepWorldPose: true);
        AssertClose(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(GameMath.Euler(0, 200, 0), b.Transform.Rotation)) > 0.9999f);

        var local = b.Transform.LocalPosition;
        b.Transform.SetParent(null, keepWorldPose: false);
        AssertClose(local, b.Transform.Position);
    }

    [Fact]
    public void Deactivating_a_parent_hides_the_subtree_without_touching_its_own_flags()
    {
        using var bare = new BareEngine(_ => { });
        var root = bare.Engine.CreateObject("root");
        var child = bare.Engine.CreateObject("child", root.Transform);
        root.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_world_direction_comes_back_in_local_axes_ignoring_position_and_scale()
    {
        using var bare = new BareEngine(_ => { });
        var parent = bare.Engine.CreateObject("parent");
        parent.Transform.Rotation = GameMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var child = bare.Engine.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(5, 0, 0);
        child.Transform.LocalRotation = GameMath.Euler(-90, 0, 0);

        // Pitched up under a parent turned right: world up is the child's forward, world forward the parent's left.
        AssertClose(Vector3.UnitZ, child.Transform.InverseTransformDirection(Vector3.UnitY));
        AssertClose(-Vector3.UnitX, parent.Transform.InverseTransformDirection(Vector3.UnitZ));
        var there = new Vector3(0.3f, -0.5f, 0.8f);
        AssertClose(there, child.Transform.InverseTransformDirection(child.Transform.TransformDirection(there)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);
}

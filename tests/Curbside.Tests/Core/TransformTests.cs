/*
 * Checks how transforms combine poses through their parents, in both directions, and how activity
 * passes down the hierarchy. The simpler tests compare with a small tolerance through AssertClose.
 * Those on kept world poses and on stored positions compare float bits instead, so that a shortcut
 * in the transform code must give exactly what the full calculation gives. Chain, Pose and Bits
 * serve these exact tests: one builds a three-level hierarchy, the others turn poses and vectors
 * into comparable bit patterns.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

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
        // The absolute value is needed because a quaternion and its negative stand for the same
        // rotation, and the way through the parent may give either.
        Assert.True(MathF.Abs(Quaternion.Dot(GameMath.Euler(0, 200, 0), b.Transform.Rotation)) > 0.9999f);

        // Keeping the world pose has rewritten b's local position relative to a. Detaching without
        // keeping it leaves those local numbers alone, and with no parent they become the world
        // position.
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
        // ActiveSelf is the object's own flag and ActiveInHierarchy also takes in its parents.
        // Because the child's flag was left alone, switching the root on again is enough to bring
        // the child back.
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
        // A scale of 3 here and an offset of 5 on the child would show in the results if
        // directions took scale or position into account.
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var child = bare.Engine.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(5, 0, 0);
        child.Transform.LocalRotation = GameMath.Euler(-90, 0, 0);

        // Pitched up under a parent turned right: world up is the child's forward, world forward the parent's left.
        AssertClose(Vector3.UnitZ, child.Transform.InverseTransformDirection(Vector3.UnitY));
        AssertClose(-Vector3.UnitX, parent.Transform.InverseTransformDirection(Vector3.UnitZ));
        // Three different sizes with mixed signs, so a swapped or flipped axis cannot cancel out
        // on the way there and back.
        var there = new Vector3(0.3f, -0.5f, 0.8f);
        AssertClose(there, child.Transform.InverseTransformDirection(child.Transform.TransformDirection(there)));
    }

    /// <summary>
    /// A chain of three whose world poses are read (and so kept) between changes at every level: after each change,
    /// every level's world pose must be, bit for bit, that of a chain built afresh with the same local poses.
    /// </summary>
    [Fact]
    public void Kept_world_poses_follow_every_move_turn_and_scale_up_the_chain()
    {
        using var bare = new BareEngine(_ => { });
        var chain = Chain(bare.Engine);
        // Levels are 0 for the root, 1 for the middle and 2 for the leaf. The list mixes local and
        // world setters and goes up and down the chain, so a change has to reach levels below it
        // whose poses were already read. The root's second move sets the position it already has,
        // and the last entry sets a negative zero, which only a comparison of bits tells from
        // zero.
        var changes = new (int Level, Action<Transform> Change)[]
        {
            (2, t => t.LocalPosition = new Vector3(0.5f, 1f, 2f)),
            (0, t => t.LocalPosition = new Vector3(10f, 0f, -4f)),
            (1, t => t.LocalRotation = GameMath.Euler(0f, 35f, 0f)),
            (2, t => t.LocalPosition = new Vector3(0.5f, 1f, 2.5f)),
            (0, t => t.LocalRotation = GameMath.Euler(10f, 80f, 0f)),
            (1, t => t.LocalPosition = new Vector3(-3f, 0f, 1f)),
            (1, t => t.LocalScale = new Vector3(2f, 2f, 2f)),
            (2, t => t.Position = new Vector3(7f, 1f, 7f)),
            (0, t => t.LocalPosition = new Vector3(10f, 0f, -4f)),
            (2, t => t.Rotation = GameMath.Euler(0f, -20f, 5f)),
            (0, t => t.LocalScale = new Vector3(1f, 3f, 1f)),
            (1, t => t.LocalPosition = new Vector3(-0f, 0f, 1f)),
        };

        foreach (var (level, change) in changes)
        {
            change(chain[level]);
            // Built anew for each change: its world poses are first read after the local values
            // are copied in, so it has no older pose to fall back on. A difference therefore
            // points to a stale pose in the long-lived chain.
            var fresh = Chain(bare.Engine);
            for (var i = 0; i < chain.Length; i++)
            {
                fresh[i].LocalPosition = chain[i].LocalPosition;
                fresh[i].LocalRotation = chain[i].LocalRotation;
                fresh[i].LocalScale = chain[i].LocalScale;
            }

            for (var i = 0; i < chain.Length; i++)
            {
                // The comparison also reads the chain at every level, so the next change again
                // meets poses that have already been worked out.
                Assert.Equal(Pose(fresh[i]), Pose(chain[i]));
            }
        }
    }

    /// <summary>Setting a world position stores, bit for bit, what the parent's inverse transform gives for it, and back.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3.25f, 1f, -7.5f)]
    [InlineData(0f, 0f, 0f, -0f, 0f, 1e-42f)]
    [InlineData(0f, 0f, 0f, 3e38f, -0.1f, 0f)]
    [InlineData(0f, 30f, 0f, 3.25f, 1f, -7.5f)]
    [InlineData(2f, 0f, 0f, -0f, 5f, 1e-42f)]
    [InlineData(0f, 0f, 1f, 3.25f, 1f, -7.5f)]
    public void A_world_position_is_stored_as_the_parents_inverse_transform_gives_it(float parentX, float parentYaw, float parentScaleOff, float x, float y, float z)
    {
        using var bare = new BareEngine(_ => { });
        var parent = bare.Engine.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(parentX, 0f, 0f);
        // A yaw of 0 takes the exact identity, so those rows test a parent that is not turned at
        // all, whatever rounding Euler might bring.
        parent.LocalRotation = parentYaw == 0f ? Quaternion.Identity : GameMath.Euler(0f, parentYaw, 0f);
        // The row gives the distance from a scale of 1: 0 leaves the parent unscaled and 1 doubles
        // it.
        parent.LocalScale = new Vector3(1f + parentScaleOff);
        var child = bare.Engine.CreateObject("child", parent).Transform;
        // The rows include negative zero, 1e-42 (below the smallest normal float) and 3e38 (close
        // to the largest), values for which skipping or reordering the arithmetic can change the
        // resulting bits.
        var world = new Vector3(x, y, z);

        child.Position = world;

        Assert.Equal(Bits(parent.InverseTransformPoint(world)), Bits(child.LocalPosition));

        // And the other way: a local position's world position is the parent's transform of it.
        child.LocalPosition = world;
        Assert.Equal(Bits(parent.TransformPoint(world)), Bits(child.Position));
    }

    /// <summary>
    /// Compares bits because float equality takes 0 and -0 as equal and would hide a lost sign.
    /// </summary>
    private static IEnumerable<int> Bits(Vector3 v) => Floats(v).Select(BitConverter.SingleToInt32Bits);

    /// <summary>
    /// Returned from root to leaf, so an index in the array is the level. Repeated calls reuse the
    /// same names in one engine, so callers hold on to the references instead of finding objects by
    /// name.
    /// </summary>
    private static Transform[] Chain(Engine engine)
    {
        var root = engine.CreateObject("root").Transform;
        var middle = engine.CreateObject("middle", root).Transform;
        var leaf = engine.CreateObject("leaf", middle).Transform;
        return [root, middle, leaf];
    }

    /// <summary>
    /// Thirteen floats as one string of bit patterns: position, overall scale, a direction brought
    /// into local axes, and rotation. The direction is there so that the inverse way is compared as
    /// well as the forward one.
    /// </summary>
    private static string Pose(Transform t)
    {
        var back = t.InverseTransformDirection(new Vector3(0.3f, -0.5f, 0.8f));
        float[] values = [.. Floats(t.Position), .. Floats(t.LossyScale), .. Floats(back), t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W];
        return string.Join(" ", values.Select(BitConverter.SingleToInt32Bits));
    }

    private static float[] Floats(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>
    /// For results that went through sines and cosines, which rounding keeps from being exact. A
    /// NaN in the result fails too, since no comparison with it is true.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);
}

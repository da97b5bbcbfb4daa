using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// World matrices for drawing, with the purely visual motion added on the way: limbs of walking
/// figures swing, waving arms wave, markers with <see cref="IdleMotion"/> spin and bob. Nothing in
/// the scene is changed.
/// </summary>
public static class PoseAnimator
{
    private const float StridesPerSecond = 1.7f;

    /// <summary>The object's world matrix including visual motion of it and its ancestors.</summary>
    public static Matrix4x4 WorldMatrix(GameObject obj, double now)
    {
        var t = obj.Transform;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LimbSwing limb:
                    local = Swing(limb, now) * local;
                    break;
                case IdleMotion motion:
                    local = Idle(motion, now) * local;
                    break;
            }
        }

        return t.Parent is null ? local : local * WorldMatrix(t.Parent.GameObject, now);
    }

    private static Matrix4x4 Swing(LimbSwing limb, double now)
    {
        var controller = FindController(limb.Transform.Parent);
        if (controller is null)
        {
            return Matrix4x4.Identity;
        }

        var state = controller.GetInteger(AnimationController.WalkParameter);
        var offset = (RuntimeHelpers.GetHashCode(controller) % 997) / 997.0;
        var phase = (float)(((now * StridesPerSecond) + offset) * Math.PI * 2.0);
        Matrix4x4 turn;
        if (state == AnimationController.Walking)
        {
            turn = Matrix4x4.CreateRotationX(MathF.Sin(phase) * limb.Amplitude * limb.Phase * MathF.PI / 180f);
        }
        else if (state == AnimationController.Arrived && limb.WavesOnArrival)
        {
            // Arm up and out to the side, waving to and fro.
            var wave = 150f + (MathF.Sin(phase * 1.6f) * 18f);
            turn = Matrix4x4.CreateRotationZ(wave * MathF.PI / 180f * (limb.Transform.LocalPosition.X < 0f ? -1f : 1f));
        }
        else
        {
            return Matrix4x4.Identity;
        }

        return Matrix4x4.CreateTranslation(-limb.Pivot) * turn * Matrix4x4.CreateTranslation(limb.Pivot);
    }

    private static Matrix4x4 Idle(IdleMotion motion, double now)
    {
        var spin = (float)(now * motion.SpinDegreesPerSecond % 360.0) * MathF.PI / 180f;
        var bob = motion.BobPeriod > 0f ? MathF.Sin((float)(now / motion.BobPeriod % 1.0) * MathF.PI * 2f) * motion.BobHeight : 0f;
        return Matrix4x4.CreateRotationY(spin) * Matrix4x4.CreateTranslation(0f, bob, 0f);
    }

    private static AnimationController? FindController(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<AnimationController>() is { } c)
            {
                return c;
            }
        }

        return null;
    }
}

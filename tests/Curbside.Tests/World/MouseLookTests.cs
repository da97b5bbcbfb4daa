/*
 * Drives the mouse look and its key movement through a bare engine and checks the angles, speeds
 * and cursor state that come out. Each test builds a Rig, reports raw input to the engine and then
 * runs frames, since the look acts on input only while a frame runs. The expected values are
 * worked out by hand from the pixels, the frame count or the damping factor.
 */
using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Input;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Tests.Core;

namespace Curbside.Tests.World;

public sealed class MouseLookTests
{
    [Fact]
    public void With_the_defaults_the_pitch_is_held_within_90_degrees_from_the_next_frame_on()
    {
        using var rig = new Rig();
        rig.Look.smoothing = Vector2.One;
        rig.Look.sensitivity = Vector2.One;

        // 1000 pixels up: 100 degrees of pitch in one frame, used before the limit takes it back to 90.
        rig.Move(new Vector2(0, -1000));
        // At 100 degrees the view has tipped over backwards: forward Z is cos 100° = -0.17, where
        // a pitch held at 90 would give 0.
        Assert.True(rig.Camera.Transform.Forward.Z < -0.1f, "the overshoot is used in its own frame");
        Assert.Equal(90f, rig.Look._mouseAbsolute.Y);
        rig.Move(Vector2.Zero);
        Assert.Equal(1f, rig.Camera.Transform.Forward.Y, 3);

        // The yaw is not limited.
        rig.Move(new Vector2(5000, 0));
        Assert.Equal(500f, rig.Look._mouseAbsolute.X, 2);
    }

    /// <summary>
    /// Ten pixels turn 2 degrees unsmoothed. With smoothing 3 the steps are 2, 1.3333 and 0.8889,
    /// each two thirds of the one before, so the total heads for 6 rather than 2.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 2f, 2f, 2f })]
    [InlineData(3f, new[] { 2f, 3.3333f, 4.2222f })]
    public void Smoothing_spreads_a_movement_over_frames_and_1_follows_it_without_lag(float smoothing, float[] yaws)
    {
        using var rig = new Rig();
        rig.Look.smoothing = new Vector2(smoothing, smoothing);
        for (var i = 0; i < yaws.Length; i++)
        {
            // The mouse moves in the first frame alone; what the later frames add is the smoothing
            // still running out.
            rig.Move(i == 0 ? new Vector2(10, 0) : Vector2.Zero);
            Assert.Equal(yaws[i], rig.Look._mouseAbsolute.X, 3);
            Assert.Equal(yaws[i], rig.Camera.Transform.EulerAngles.Y, 2);
        }
    }

    [Fact]
    public void The_forward_key_speeds_it_up_per_physics_step_to_5_units_a_second_and_it_glides_after_release()
    {
        // At 0.02 s a frame each frame changes the speed once, so the frame counts below are also
        // step counts.
        using var rig = new Rig(step: 0.02f);
        rig.Engine.Engine.Input.ReportKey("w", true);
        rig.Engine.Host.RunFrames(1);
        // One step adds 0.02 and then damps by 0.996. The speed is a distance per step: its cap of
        // 0.1 every 0.02 s makes 5 units a second.
        Assert.Equal(0.02f * 0.996f, rig.Look.speedZ, 6);
        rig.Engine.Host.RunFrames(9);
        Assert.Equal(0.1f, rig.Look.speedZ, 6);
        var z = rig.Camera.Transform.Position.Z;
        rig.Engine.Host.RunFrames(1);
        Assert.Equal(0.1f, rig.Camera.Transform.Position.Z - z, 5);

        rig.Engine.Engine.Input.ReportKey("w", false);
        rig.Engine.Host.RunFrames(1);
        Assert.Equal(0.0996f, rig.Look.speedZ, 6);
        rig.Engine.Host.RunFrames(99);
        // 1 + 99 frames since the release are 100 dampings, which leave about 0.067 of the 0.1.
        Assert.Equal(0.1f * MathF.Pow(0.996f, 100), rig.Look.speedZ, 5);
    }

    /// <summary>
    /// Opposite keys don't cancel out: d wins over a and s over w. The other axis has to stay at
    /// exactly 0.
    /// </summary>
    [Theory]
    [InlineData("a", "d", 1, 0)]
    [InlineData("w", "s", 0, -1)]
    public void Opposite_keys_together_go_right_and_back(string first, string second, int sideways, int forwards)
    {
        using var rig = new Rig(step: 0.02f);
        rig.Engine.Engine.Input.ReportKey(first, true);
        rig.Engine.Engine.Input.ReportKey(second, true);
        rig.Engine.Host.RunFrames(5);
        Assert.Equal(sideways, MathF.Sign(rig.Look.speedX));
        Assert.Equal(forwards, MathF.Sign(rig.Look.speedZ));
    }

    [Fact]
    public void Without_a_body_the_camera_takes_pitch_and_yaw_and_with_one_the_body_takes_the_yaw()
    {
        using var free = new Rig();
        free.Look.smoothing = Vector2.One;
        free.Move(new Vector2(100, -100));
        var own = free.Camera.Transform.LocalEulerAngles;
        Assert.Equal(20f, own.Y, 2);
        // An upward look is a negative angle about X; DeltaAngle turns a reading such as 340 into
        // -20 before the comparison.
        Assert.Equal(-20f, GameMath.DeltaAngle(0f, own.X), 2);

        using var carried = new Rig(withBody: true);
        carried.Look.smoothing = Vector2.One;
        carried.Move(new Vector2(100, -100));
        Assert.Equal(0f, GameMath.DeltaAngle(0f, carried.Camera.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(20f, carried.Look.characterBody!.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_cursor_is_held_only_while_the_look_runs()
    {
        using var rig = new Rig();
        // Set after the look has already run a frame, so the lock has to be taken up while
        // running.
        rig.Look.lockCursor = CursorLockMode.Locked;
        rig.Engine.Host.RunFrames(2);
        Assert.Equal(CursorLockMode.Locked, rig.Engine.Engine.Input.CursorLock);
        // Switching the object off must give the cursor back, as a disabled look gets no later
        // chance to do so in its own frames.
        rig.Camera.SetActive(false);
        rig.Engine.Host.RunFrames(1);
        Assert.Equal(CursorLockMode.None, rig.Engine.Engine.Input.CursorLock);
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The engine calls the scene builder during its own construction, so Camera and Look are
        /// set when it returns. The body is attached there too, ahead of the frame run at the end,
        /// which gets the look going before a test moves the mouse.
        /// </summary>
        public Rig(float step = 1f / 60f, bool withBody = false)
        {
            Engine = new BareEngine(e =>
            {
                Camera = e.CreateObject("camera");
                Look = Camera.AddComponent<MouseLook>();
                if (withBody)
                {
                    Look.characterBody = e.CreateObject("body");
                }
            });
            Engine.Host.Step = step;
            Engine.Host.RunFrames(1);
        }

        public BareEngine Engine { get; }

        public GameObject Camera { get; private set; } = null!;

        public MouseLook Look { get; private set; } = null!;

        /// <summary>One frame in which the mouse moved by <paramref name="pixels"/> (y down, as the window reports).</summary>
        public void Move(Vector2 pixels)
        {
            Engine.Engine.Input.ReportPointerMotion(pixels);
            Engine.Host.RunFrames(1);
        }

        public void Dispose() => Engine.Dispose();
    }
}

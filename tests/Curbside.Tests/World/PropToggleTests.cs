/*
 * Checks the small scene props: spinners, brake lights, light switches, opening elements, the
 * camera switch and a component that does nothing. Each test builds its objects in the callback of
 * a bare engine, keeps the component in a local variable and then runs frames or reports keys. The
 * key tests go through Keys, which gives one frame to each group of presses or releases, so the
 * flips can be counted exactly.
 */
using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using Curbside.Tests.Core;

namespace Curbside.Tests.World;

public sealed class PropToggleTests
{
    /// <summary>
    /// The turn is scaled by frame time. One frame too many would add 3, 1.5 or 0.625 degrees at
    /// these three rates, enough to show after rounding to whole degrees.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_spinner_at_90_degrees_a_second_makes_a_quarter_turn_each_second_whatever_the_frame_rate(float step)
    {
        Turn_Move? prop = null;
        using var rig = new BareEngine(e => prop = e.CreateObject("sign").AddComponent<Turn_Move>());
        prop!.TurnY = 90;
        prop.World = true;
        rig.Host.Step = step;
        rig.Host.RunFor(1.0);
        Assert.Equal(90f, prop.Transform.EulerAngles.Y, 0);
        rig.Host.RunFor(1.0);
        Assert.Equal(180f, prop.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Turning_and_driving_in_its_own_axes_goes_round_a_circle_every_4_seconds()
    {
        Turn_Move? prop = null;
        using var rig = new BareEngine(e => prop = e.CreateObject("cloud").AddComponent<Turn_Move>());
        prop!.TurnY = 90;
        prop.MoveZ = 10;
        rig.Host.RunFor(2.0);

        // Half way round: radius 10 × 360 / (90 × 2π); the far side of the circle lies 2r across to the right.
        var radius = 10f / (90f * GameMath.Deg2Rad);
        // The radius is 10 / 1.5708 = 6.37, so the far side lies about 12.7 to the right. The
        // frames cut the circle into short straight pieces, hence the comparison in whole units.
        Assert.Equal(2f * radius, prop.Transform.Position.X, 0);
        Assert.Equal(0f, prop.Transform.Position.Z, 0);
        // Two more seconds bring the turn to 360 degrees, so both position and heading are back
        // where they began.
        rig.Host.RunFor(2.0);
        Assert.Equal(0f, prop.Transform.Position.Length(), 0);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, prop.Transform.EulerAngles.Y), 0);
    }

    /// <summary>
    /// The lights start off and flip once per press and once per release, so they are lit after an
    /// odd number of events. The rows make 1, 2, 4, 2 and 0 flips; x is bound to nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "s" }, new string[0], true)]
    [InlineData(new[] { "s", "left" }, new string[0], false)]
    [InlineData(new[] { "s", "left" }, new[] { "s", "left" }, false)]
    [InlineData(new[] { "s" }, new[] { "s" }, false)]
    [InlineData(new[] { "x" }, new string[0], false)]
    public void Brake_lights_switch_over_on_every_press_and_release_of_either_key(string[] press, string[] release, bool lit)
    {
        brake_light? brakes = null;
        using var rig = new BareEngine(e =>
        {
            brakes = e.CreateObject("car").AddComponent<brake_light>();
            brakes.lights.Add(Off(e, "l0"));
            brakes.lights.Add(Off(e, "l1"));
            brakes.keyboard = "s";
            brakes.keyboard2 = "left";
        });
        // Lets the component run before any key goes down, so the first press is seen as a change.
        rig.Host.RunFrames(2);
        Keys(rig, press, down: true);
        Keys(rig, release, down: false);
        Assert.All(brakes!.lights, l => Assert.Equal(lit, l.Enabled));
    }

    /// <summary>
    /// The flip belongs to the frame in which the key goes down, not to the time it is held. The
    /// lamps have no key set at all, nor has the second brake key, and neither may react.
    /// </summary>
    [Fact]
    public void Held_brake_keys_count_once_and_no_key_never_reads_as_pressed()
    {
        brake_light? brakes = null;
        on_off_light? lamps = null;
        using var rig = new BareEngine(e =>
        {
            brakes = e.CreateObject("car").AddComponent<brake_light>();
            brakes.lights.Add(Off(e, "brake"));
            brakes.keyboard = "s";
            lamps = e.CreateObject("lamps").AddComponent<on_off_light>();
            lamps.lights.Add(Off(e, "lamp"));
        });
        rig.Engine.Input.ReportKey("s", true);
        // 30 is even, so a light flipped in every held frame would end up off and fail the next
        // check.
        rig.Host.RunFrames(30);
        Assert.True(brakes!.lights[0].Enabled);
        Assert.False(lamps!.lights[0].Enabled);
        rig.Engine.Input.ReportKey("s", false);
        rig.Host.RunFrames(1);
        Assert.False(brakes.lights[0].Enabled);
        Assert.False(rig.Engine.Input.GetKeyDown(null) || rig.Engine.Input.GetKey(string.Empty) || rig.Engine.Input.GetKeyUp(null));
    }

    /// <summary>
    /// One light starts off and the other on. Each flips its own state instead of taking a common
    /// one, so they stay opposite through all three presses.
    /// </summary>
    [Fact]
    public void A_light_switch_flips_its_lights_on_each_press_and_an_empty_list_does_nothing()
    {
        on_off_light? lamps = null;
        on_off_light? empty = null;
        using var rig = new BareEngine(e =>
        {
            lamps = e.CreateObject("lamps").AddComponent<on_off_light>();
            lamps.lights.Add(Off(e, "a"));
            var on = Off(e, "b");
            on.Enabled = true;
            lamps.lights.Add(on);
            lamps.keyboard = "l";
            empty = e.CreateObject("nothing").AddComponent<on_off_light>();
            empty.keyboard = "l";
        });
        var seen = new List<(bool, bool)>();
        for (var press = 0; press < 3; press++)
        {
            Keys(rig, new[] { "l" }, down: true);
            // The release must not flip anything; if it did, each press and release together would
            // leave the lights as they were.
            Keys(rig, new[] { "l" }, down: false);
            seen.Add((lamps!.lights[0].Enabled, lamps.lights[1].Enabled));
        }

        Assert.Equal(new[] { (true, false), (false, true), (true, false) }, seen);
        Assert.Empty(empty!.lights);
        // Looks for the component's name in the log, so a complaint about the empty list would
        // fail the test even though no light shows it.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("on_off_light", StringComparison.Ordinal));
    }

    /// <summary>
    /// State 1 goes to 2, and the other starting states tried here (0, 2 and 5) go to 1. From 0 the
    /// presses give 1, 2, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 1, 2 })]
    [InlineData(5, new[] { 1, 2 })]
    [InlineData(2, new[] { 1, 2 })]
    public void An_opening_element_flips_its_state_between_1_and_2_on_each_press(int start, int[] expected)
    {
        OpenElement? gate = null;
        AnimationController? own = null;
        using var rig = new BareEngine(e =>
        {
            var door = e.CreateObject("gate");
            own = door.AddComponent<AnimationController>();
            gate = door.AddComponent<OpenElement>();
            // Points at another object's controller on purpose: after the first frame the element
            // must have replaced it with the one on its own object.
            gate.Opening = e.CreateObject("elsewhere").AddComponent<AnimationController>();
            gate.keyboard = "g";
        });
        // The starting state is in place before the first frame, so the first press works from it.
        own!.SetInteger("EtatAnim", start);
        rig.Host.RunFrames(1);
        Assert.Same(own, gate!.Opening);
        foreach (var value in expected)
        {
            Keys(rig, new[] { "g" }, down: true);
            Assert.Equal(value, own.GetInteger("EtatAnim"));
            Keys(rig, new[] { "g" }, down: false);
            // The release and three idle frames must leave the state alone; it changes on a press
            // only.
            rig.Host.RunFrames(3);
            Assert.Equal(value, own.GetInteger("EtatAnim"));
        }
    }

    /// <summary>
    /// The next index is from + 1, wrapped at the count: 2 of 3 goes to 0, 0 of 3 goes to 1, and a
    /// single camera goes to itself.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(1, 0, 0)]
    public void The_camera_switch_activates_the_next_camera_wrapping_round_and_shows_its_name(int count, int from, int next)
    {
        CameraSwitch? cameras = null;
        using var rig = new BareEngine(e =>
        {
            var caption = e.CreateObject("caption").AddComponent<TextLabel>();
            var switcher = e.CreateObject("switch");
            // Kept inactive while it is filled, so that it wakes only after the list, the caption
            // and the starting index are set.
            switcher.SetActive(false);
            cameras = switcher.AddComponent<CameraSwitch>();
            cameras.text = caption;
            for (var i = 0; i < count; i++)
            {
                cameras.objects.Add(e.CreateObject("cam" + i));
            }
        });
        cameras!.m_CurrentActiveObject = from;
        cameras.GameObject.SetActive(true);
        // No frame has run since the activation, so the name must be written by the activation
        // itself.
        Assert.Equal("cam" + from, cameras.text!.Text);
        // With one camera the name doesn't change, so the old text is spoiled to prove that
        // NextCamera writes it again.
        cameras.text.Text = "stale";
        cameras.NextCamera();
        Assert.Equal(next, cameras.m_CurrentActiveObject);
        Assert.Equal("cam" + next, cameras.text.Text);
        for (var i = 0; i < count; i++)
        {
            // Holds for every camera in the list: with 3 cameras and a step from 0 to 1, camera 2
            // must be off as well, though it was never the current one.
            Assert.Equal(i == next, cameras.objects[i].ActiveSelf);
        }
    }

    [Fact]
    public void The_placeholder_does_nothing()
    {
        GameObject? holder = null;
        using var rig = new BareEngine(e =>
        {
            holder = e.CreateObject("placeholder");
            holder.Transform.Position = new Vector3(1, 2, 3);
            holder.AddComponent<cash>();
        });
        rig.Host.RunFrames(10);
        Assert.Equal(new Vector3(1, 2, 3), holder!.Transform.Position);
        // The list holds just the component added above, so it has brought no others with it.
        Assert.Single(holder.Components);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("cash", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives a light that is known to be off, so a test can tell its state from the number of
    /// flips.
    /// </summary>
    private static Light Off(Curbside.Platform.Engine e, string name)
    {
        var light = e.CreateObject(name).AddComponent<Light>();
        light.Enabled = false;
        return light;
    }

    /// <summary>Puts the keys down (or up) together and runs the frame that sees it.</summary>
    private static void Keys(BareEngine rig, string[] keys, bool down)
    {
        foreach (var key in keys)
        {
            rig.Engine.Input.ReportKey(key, down);
        }

        rig.Host.RunFrames(1);
    }
}

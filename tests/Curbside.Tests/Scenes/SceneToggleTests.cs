/*
 * Runs whole scenes and checks the things a player can switch or watch: lamps, doors, brake
 * lights, turning props and the cameras. Each test starts its own game, sends input through Tap,
 * KeyDown or Click, lets simulated time pass and then reads the component states. Movements are
 * judged by comparing a transform with a copy taken earlier, with Angle measuring turns and Drawn
 * telling which camera is on screen.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Game.World;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Scenes;

/// <summary>The world behaviours as the gameplay and menu scenes use them, driven by the keys a player has.</summary>
public sealed class SceneToggleTests
{
    /// <summary>
    /// The counts come first because Assert.All passes on an empty list: without lamps or lit
    /// houses the checks below would prove nothing.
    /// </summary>
    [Fact]
    public void L_switches_every_street_lamp_and_lit_window_with_their_shapes_and_again_back()
    {
        using var game = Curbside.Tests.Gameplay.Gameplay.Start(car: 0, level: 2);
        // Single throws unless exactly one lamp switch exists; with two, one key press could be
        // handled twice.
        var lamps = game.Engine.FindAll<on_off_light>().Single();
        var shapes = game.Object("LightSwitch").GetComponent<LightShapes>()!;
        Assert.True(lamps.lights.Count > 60, "lamps: " + lamps.lights.Count);
        Assert.True(shapes.shapes.Count(s => s.GameObject.Name == "Building") > 100, "lit houses: " + shapes.shapes.Count(s => s.GameObject.Name == "Building"));
        Assert.All(lamps.lights, l => Assert.False(l.Enabled));

        Tap(game, "l");
        Assert.All(lamps.lights, l => Assert.True(l.Enabled));
        Assert.All(shapes.shapes, s => Assert.True(s.Visible));
        Tap(game, "l");
        Assert.All(lamps.lights, l => Assert.False(l.Enabled));
        Assert.All(shapes.shapes, s => Assert.False(s.Visible));
    }

    [Fact]
    public void G_opens_the_gate_and_the_garage_door_and_closes_them_again()
    {
        using var game = Curbside.Tests.Gameplay.Gameplay.Start(car: 0, level: 2);
        var doors = game.Engine.FindAll<DoorMotion>();
        Assert.Equal(2, doors.Count);
        var leaf = game.Object("ParkGateLeaf").Transform;
        // Rotation is a struct, so this keeps the closed pose while the leaf itself turns.
        var closed = leaf.Rotation;

        Tap(game, "g");
        // The animator parameter changes at once, while Openness needs time to follow. Its values
        // are 1 for open and 2 for closed, not 1 and 0.
        Assert.All(doors, d => Assert.Equal(1, d.GetComponent<AnimationController>()!.GetInteger(OpenElement.StateParameter)));
        game.Seconds(2.5);
        Assert.All(doors, d => Assert.Equal(1f, d.Openness));
        // Precision 0 compares whole degrees, so small rounding in the quaternions does not
        // matter.
        Assert.Equal(95f, Angle(closed, leaf.Rotation), 0);

        Tap(game, "g");
        game.Seconds(2.5);
        // The second press must leave the state at 2 and bring Openness back to exactly 0, not
        // merely close to it.
        Assert.All(doors, d => Assert.Equal(2, d.GetComponent<AnimationController>()!.GetInteger(OpenElement.StateParameter)));
        Assert.All(doors, d => Assert.Equal(0f, d.Openness));
        Assert.Equal(0f, Angle(closed, leaf.Rotation), 0);
    }

    /// <summary>
    /// The level is still waiting for the tap here, so the lamps have to answer the keys before the
    /// drive begins. Each key starts from dark lights, because the previous round ends by checking
    /// that they went out.
    /// </summary>
    [Fact]
    public void The_brake_lights_of_the_selected_car_shine_while_Left_or_S_is_held()
    {
        using var game = Curbside.Tests.Gameplay.Gameplay.Start(car: 2, level: 0);
        var brakes = game.Object("Car2").GetComponent<brake_light>()!;
        Assert.Equal(2, brakes.lights.Count);
        foreach (var key in new[] { "s", "left" })
        {
            game.KeyDown(key);
            game.Frames(20);
            Assert.All(brakes.lights, l => Assert.True(l.Enabled));
            game.KeyUp(key);
            game.Frames(1);
            Assert.All(brakes.lights, l => Assert.False(l.Enabled));
        }
    }

    /// <summary>
    /// Notes each pose, runs one second and compares, so the measured angles equal the turning
    /// speeds in degrees per second.
    /// </summary>
    [Fact]
    public void The_windmill_sails_and_the_park_signs_turn_and_the_clouds_drift()
    {
        using var game = Curbside.Tests.Gameplay.Gameplay.Start(car: 0, level: 0);
        var sails = game.Object("WindmillSails").Transform;
        var sign = game.Object("TurningSign").Transform;
        var cloud = game.Object("Cloud").Transform;
        var (sails0, sign0, cloud0) = (sails.Rotation, sign.Rotation, cloud.Position);
        game.Seconds(1);
        Assert.Equal(TownPropsBuilderSailTurn, Angle(sails0, sails.Rotation), 0);
        Assert.Equal(60f, Angle(sign0, sign.Rotation), 0);
        Assert.True(Vector3.Distance(cloud0, cloud.Position) > 0.5f, "the clouds drift");
    }

    /// <summary>
    /// Walks the whole cycle Follow, Overview, Bonnet and back, first by key before the level
    /// begins, then by key and button during play, and checks that the caption appears and goes
    /// away again.
    /// </summary>
    [Fact]
    public void C_and_the_camera_button_cycle_follow_overview_and_bonnet_with_the_name_shown_briefly()
    {
        using var game = Curbside.Tests.Gameplay.Gameplay.Start(car: 1, level: 3);
        var switcher = game.Engine.FindAll<CameraSwitch>().Single();

        // While the level waits for the tap (the CAM button hidden), C cycles the cameras too, once a press.
        Assert.Null(game.Engine.FindByName("camerabutton"));
        Tap(game, "c");
        Assert.Equal("Overview camera", Drawn(game).GameObject.Name);
        // Two presses from Overview pass Bonnet and return to Follow, so the cycle wraps after
        // three cameras.
        Tap(game, "c");
        Tap(game, "c");
        Assert.Equal("Follow camera", Drawn(game).GameObject.Name);
        // Lets the caption from these presses run out; otherwise the check below that no caption
        // is shown would fail.
        game.Seconds(3);

        game.Click("tap");
        // The order of this list is the order in which C steps through the cameras.
        Assert.Equal(new[] { "Follow camera", "Overview camera", "Bonnet camera" }, switcher.objects.Select(o => o.Name));
        Assert.Equal("Follow camera", Drawn(game).GameObject.Name);
        Assert.Null(game.Engine.FindByName("CameraCaption"));

        Tap(game, "c");
        Assert.Equal("Overview camera", Drawn(game).GameObject.Name);
        Assert.Equal("Overview camera", game.Object("CameraCaptionText").GetComponent<Platform.Ui.TextLabel>()!.Text);
        Assert.True(game.Object("CameraCaption").ActiveInHierarchy);
        game.Seconds(3);
        Assert.True(Drawn(game).Transform.Position.Y > game.Object("Car1").Transform.Position.Y + 30f, "the overview is high");

        game.Click("camerabutton");
        game.Frames(2);
        var bonnet = Drawn(game);
        Assert.Equal("Bonnet camera", bonnet.GameObject.Name);
        var car = game.Object("Car1").Transform;
        Assert.True(Vector3.Distance(car.Position, bonnet.Transform.Position) < 2.5f, "rides on the car");
        // Above 0.98 the bonnet view is within about 11 degrees of the car's own direction.
        Assert.True(Vector3.Dot(car.Forward, bonnet.Transform.Forward) > 0.98f, "looks ahead");

        game.Seconds(2.5);
        Assert.Null(game.Engine.FindByName("CameraCaption"));
        Tap(game, "c");
        Assert.Equal("Follow camera", Drawn(game).GameObject.Name);
    }

    /// <summary>
    /// The showroom belongs to the menu scene and is reached through play, so G has to work there
    /// without a level running. This door lifts: its leaf ends more than 4 units up instead of
    /// turning.
    /// </summary>
    [Fact]
    public void G_opens_the_showroom_door()
    {
        using var game = new GameFixture();
        game.LoadScene(SceneIndex.MainMenu);
        game.Frames(1);
        game.Click("play");
        var door = game.Object("ShowroomDoor").GetComponent<DoorMotion>()!;
        Tap(game, "g");
        game.Seconds(2);
        Assert.Equal(1f, door.Openness);
        Assert.True(game.Object("ShowroomDoorLeaf").Transform.LocalPosition.Y > 4f);
    }

    /// <summary>
    /// Taken from the builder so that a changed sail speed needs no edit here. Angle returns at
    /// most 180, so the comparison works only up to that many degrees per second.
    /// </summary>
    private const float TownPropsBuilderSailTurn = Curbside.Game.Scenes.TownPropsBuilder.SailTurn;

    /// <summary>The camera the renderer draws: the active one with the highest depth.</summary>
    private static Camera Drawn(GameFixture game) => game.Engine.FindAll<Camera>().OrderByDescending(c => c.Depth).First();

    /// <summary>
    /// Smallest turn between two rotations, from 0 to 180 degrees. A quaternion and its negative
    /// mean the same rotation, hence Abs; Clamp keeps rounding from pushing the value above 1,
    /// where Acos gives NaN. Example: a 60 degree turn has a dot product of about 0.866, whose Acos
    /// is 30 degrees, doubled to 60.
    /// </summary>
    private static float Angle(Quaternion from, Quaternion to) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The frame after the release lets the game see the key up, so tapping the same key again is a
    /// new press and toggles once more.
    /// </summary>
    private static void Tap(GameFixture game, string key)
    {
        game.KeyDown(key);
        game.Frames(1);
        game.KeyUp(key);
        game.Frames(1);
    }
}

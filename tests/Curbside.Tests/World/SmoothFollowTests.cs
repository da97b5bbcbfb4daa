/*
 * Checks the camera that follows the player's car: its distance, its height, how it eases round to
 * a new heading and which car it picks. Rig saves the selected car, registers a scene with four
 * cars and a camera, and loads it. The tests then turn or destroy the car and compare the camera
 * before and after some frames.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.World;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Tests.Support;

namespace Curbside.Tests.World;

public sealed class SmoothFollowTests
{
    [Fact]
    public void The_camera_keeps_its_distance_and_eases_round_to_a_sudden_turn()
    {
        using var game = Rig(selected: 0, out var camera, out var car);
        car.Transform.Rotation = GameMath.Euler(0, 0, 0);
        // Ten seconds let the camera settle behind the car, so the turn below starts from a known
        // angle.
        game.Seconds(10);
        car.Transform.Rotation = GameMath.Euler(0, 90, 0);
        var before = camera.Transform.EulerAngles.Y;
        game.Frames(1);
        var after = camera.Transform.EulerAngles.Y;

        // 3 × 1/60 = 5 % of the remaining 90 degrees in one frame.
        Assert.Equal(4.5f, GameMath.DeltaAngle(before, after), 1);
        var flat = camera.Transform.Position - car.Transform.Position;
        flat.Y = 0;
        // Only the heading is eased: the flat distance is already the full 10 in the middle of the
        // turn.
        Assert.Equal(10f, flat.Length(), 3);
        game.Seconds(5);
        Assert.Equal(90f, camera.Transform.EulerAngles.Y, 0);
        Assert.Equal(car.Transform.Position.Y + 5f, camera.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_heading_across_north_turns_the_short_way()
    {
        using var game = Rig(selected: 0, out var camera, out var car);
        car.Transform.Rotation = GameMath.Euler(0, 350, 0);
        game.Seconds(10);
        car.Transform.Rotation = GameMath.Euler(0, 10, 0);
        game.Frames(1);
        var yaw = camera.Transform.EulerAngles.Y;
        // The short way is 20 degrees and one frame takes 5 % of it, to about 351. The long way,
        // 340 degrees, would lead to about 333.
        Assert.True(yaw > 350f || yaw < 10f, "went the long way: " + yaw);
    }

    [Fact]
    public void It_follows_the_saved_car_and_stays_put_when_that_car_is_gone()
    {
        using var game = Rig(selected: 2, out var camera, out var car);
        Assert.Equal("car2", camera.GetComponent<SmoothFollow>()!.target!.GameObject.Name);
        game.Frames(5);
        car.Destroy();
        var at = camera.Transform.Position;
        game.Frames(5);
        Assert.Equal(at, camera.Transform.Position);
    }

    /// <summary>
    /// The selection must be saved before the scene loads, because the camera picks its target from
    /// it. The scene builder fills the list of cars during LoadScene, so they can be read only
    /// afterwards; selected must be 0 to 3. The caller disposes the game.
    /// </summary>
    private static GameFixture Rig(int selected, out GameObject camera, out GameObject car)
    {
        GameObject? cam = null;
        var cars = new List<GameObject>();
        var game = new GameFixture(start: false);
        game.Engine.Preferences.SetInt(SavedKeys.SelectedCar, selected);
        game.Engine.Scenes.Register(new SceneDefinition(9, "follow", e =>
        {
            for (var i = 0; i < 4; i++)
            {
                cars.Add(e.CreateObject("car" + i));
            }

            cam = e.CreateObject("camera");
            cam.Transform.Position = new Vector3(0, 20, -30);
            cam.AddComponent<SmoothFollow>().cars = cars;
        }));
        game.LoadScene(9);
        camera = cam!;
        car = cars[selected];
        return game;
    }
}

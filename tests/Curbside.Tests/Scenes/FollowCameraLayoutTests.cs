using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Tests.Support;

namespace Curbside.Tests.Scenes;

public sealed class FollowCameraLayoutTests
{
    // The scene's first frame is drawn before the follow camera has taken a step: it must already show the car's
    // start, not the middle of town (a one-frame flash of the whole town at every level start).
    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(29)]
    public void The_follow_camera_starts_high_over_the_played_levels_start_looking_at_it(int level)
    {
        using var game = new GameFixture();
        game.Frames(1);
        MenuManager.CurrentLevel = level;
        game.LoadScene(SceneIndex.Gameplay);

        var camera = game.Object("Follow camera").Transform;
        var start = game.Object("Start" + (level + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture)).Transform.Position;
        var towardsStart = Vector3.Normalize(start - camera.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        Assert.True(Vector3.Dot(forward, towardsStart) > 0.9999f, $"level {level + 1}: the camera looks along {forward}, the start lies towards {towardsStart}");
        Assert.Equal(60f, camera.Position.Y, 3);
        Assert.Equal(0f, camera.EulerAngles.Y, 1);
    }
}

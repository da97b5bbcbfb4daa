/*
 * Plays through a level's life: start, tap, driving, pause, loss of focus and leaving.
 * Gameplay.Start loads the level and clears the ad requests before its last frame, so the requests
 * a test sees begin with that frame. Input goes through the fixture, except where a GameManager
 * method is called by name. Results are read from the scene objects, the time scale, the ad
 * request list and the static fields of PathInputDemo and MenuManager.
 */
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Platform.Routes;
using Curbside.Platform.Ui;
using Curbside.Tests.Support;

namespace Curbside.Tests.Gameplay;

public sealed class LevelFlowTests
{
    /// <summary>
    /// Levels are indexed from 0 but shown from 1, so index 14 reads \"15\" with \"16\" as the
    /// next. The last row shows that the next number is not capped: index 29 gives \"31\".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1", "2")]
    [InlineData(2, 14, "15", "16")]
    [InlineData(3, 29, "30", "31")]
    public void Level_start_activates_only_the_chosen_car_and_level_and_places_the_car(int car, int level, string number, string next)
    {
        using var game = Gameplay.Start(car, level);

        for (var i = 0; i < GameCounts.Cars; i++)
        {
            Assert.Equal(i == car, game.Engine.FindByName("Car" + i, includeInactive: true)!.ActiveSelf);
        }

        var manager = game.Engine.FindFirst<GameManager>()!;
        for (var i = 0; i < GameCounts.Levels; i++)
        {
            Assert.Equal(i == level, manager.levels[i].ActiveSelf);
            Assert.Equal(i == level, manager.carwp[i].ActiveSelf);

            // Only the played level is built: the other roots and route holders are empty.
            Assert.Equal(i == level, manager.levels[i].Transform.ChildCount > 0);
            // A route holder counts as built from two children on, unlike the level roots above,
            // where one child is enough.
            Assert.Equal(i == level, manager.carwp[i].Transform.ChildCount > 1);
        }

        Assert.Equal(number, game.Object("lvl_numbar").GetComponent<TextLabel>()!.Text);
        Assert.Equal(next, game.Object("levelnext").GetComponent<TextLabel>()!.Text);
        var carObject = game.Object("Car" + car);
        // The start poses are the children of CarPositions in level order, so the child index must
        // match the level index.
        var startPose = manager.CarPositions!.GetChild(level);
        Assert.True(Vector3.Distance(startPose.Position, carObject.Transform.Position) < 1e-3f);
        Assert.Same(manager.carwp[level].GetComponent<Route>(), carObject.GetComponent<RouteMover>()!.Route);
        // The throttle stays disabled until the tap, which is what keeps the car at its start
        // pose.
        Assert.False(carObject.GetComponent<PathInputDemo>()!.Enabled);
        Assert.Contains("Selected player in gameplay is " + car, game.LogLines);
        Assert.Equal(new[] { "hideRectangle", "hidebaraBanner", "hideBanner" }, game.AdRequests);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_car_waits_for_the_tap_then_crawls_and_goes_full_speed_while_go_is_held()
    {
        using var game = Gameplay.Start(0, 0);
        var car = game.Object("Car0");
        var before = car.Transform.Position;
        game.Seconds(1);
        Assert.True(Vector3.Distance(before, car.Transform.Position) < 1e-4f);

        game.Click("tap");
        Assert.False(game.Object("start").GetComponent<UiRect>() is null);
        // Without includeInactive the search skips inactive objects, so null here means that the
        // tap prompt is hidden.
        Assert.Null(game.Engine.FindByName("tap"));
        var throttle = car.GetComponent<PathInputDemo>()!;
        Assert.True(throttle.Enabled);
        Assert.True(PathInputDemo.speedupcarAuto);

        var p0 = throttle.progress;
        game.Seconds(1);
        // Progress is measured in route seconds. Crawling adds 0.7 for each second of game time,
        // compared to one decimal place.
        Assert.Equal(0.7f, throttle.progress - p0, 1);

        game.Press("go");
        Assert.True(PathInputDemo.speedupcar);
        Assert.True(game.Object("race").GetComponent<Platform.Audio.SoundSource>()!.IsPlaying);
        var p1 = throttle.progress;
        game.Seconds(1);
        // Holding go raises car 0 from the crawl to one route second per second.
        Assert.Equal(1.0f, throttle.progress - p1, 1);

        game.Release("go");
        Assert.False(PathInputDemo.speedupcar);
        // Letting go falls back to the crawl and does not stop the car.
        Assert.True(PathInputDemo.speedupcarAuto);
        Assert.False(game.Object("race").GetComponent<Platform.Audio.SoundSource>()!.IsPlaying);
        Assert.True(Vector3.Distance(before, car.Transform.Position) > 10f);
    }

    [Fact]
    public void Pause_slows_the_game_a_hundred_times_and_resume_restores_it()
    {
        using var game = Gameplay.Start(0, 4);
        game.Click("tap");
        game.Press("go");
        game.AdRequestsClear();
        game.Click("pausebutton");
        Assert.Equal(0.01f, game.Engine.Time.TimeScale);
        Assert.True(game.Object("pausepanel").ActiveSelf);
        Assert.Equal(new[] { "showVidInterstital", "showRectangle", "hideBanner" }, game.AdRequests);

        // The pause panel is modal: the held go button was let go under it, so the car crawls (0.7 route
        // seconds a second), one hundred times slower.
        var throttle = game.Object("Car0").GetComponent<PathInputDemo>()!;
        // One frame lets the button notice the panel and drop its hold before progress is read.
        game.Frames(1);
        Assert.False(game.Button("go").IsHeld);
        var p = throttle.progress;
        game.Seconds(10);
        // Ten real seconds at scale 0.01 are 0.1 s of game time, and 0.1 times 0.7 is 0.07. A go
        // button still held would give 0.10, which two decimal places tell apart.
        Assert.Equal(0.07f, throttle.progress - p, 2);

        game.AdRequestsClear();
        game.Click("resume");
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Null(game.Engine.FindByName("pausepanel"));
        Assert.Equal(new[] { "hideBanner", "hideRectangle" }, game.AdRequests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_the_tap_the_pause_button_and_Esc_pause_and_home_leaves_the_level(bool byKey)
    {
        using var game = Gameplay.Start(0, 4);
        Assert.True(game.Object("tap").ActiveInHierarchy);
        Assert.True(game.Object("pausebutton").ActiveInHierarchy);
        if (byKey)
        {
            // The key stays down for a whole frame so that the game sees the press, then is
            // released in another.
            game.KeyDown("escape");
            game.Frames(1);
            game.KeyUp("escape");
            game.Frames(1);
        }
        else
        {
            game.Click("pausebutton");
        }

        Assert.Equal(0.01f, game.Engine.Time.TimeScale);
        Assert.True(game.Object("pausepanel").ActiveSelf);
        game.Click("home");
        // Home only asks for the scene; the load happens at the end of the frame, so a frame must
        // run before the index is read.
        game.Frames(1);
        Assert.Equal(SceneIndex.Startup, game.Engine.Scenes.LoadedIndex);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_focus_during_play_pauses_once()
    {
        using var game = Gameplay.Start(0, 0);
        game.Click("tap");
        game.Engine.ReportFocusLost();
        Assert.Equal(0.01f, game.Engine.Time.TimeScale);
        game.AdRequestsClear();
        game.Engine.ReportFocusLost();
        // The game is already paused, so a second loss of focus must not pause again and ask for
        // the pause ads twice.
        Assert.Empty(game.AdRequests);
    }

    /// <summary>
    /// The columns are the method, the level before and after, the scene loaded and the ad calls in
    /// order. Next moves from 28 to 29 and reloads scene 2, but from 29 the level stays and scene 1
    /// loads instead.
    /// </summary>
    [Theory]
    [InlineData("restart", 7, 7, 2, new[] { "hideBanner", "hideRectangle" })]
    [InlineData("home", 7, 7, 0, new[] { "hideRectangle" })]
    [InlineData("next", 7, 8, 2, new[] { "hideBanner", "hideRectangle", "hideRectangle" })]
    [InlineData("next", 28, 29, 2, new[] { "hideBanner", "hideRectangle", "hideRectangle" })]
    [InlineData("next", 29, 29, 1, new[] { "hideRectangle" })]
    public void Leaving_a_level_loads_the_right_scene_with_its_ad_requests(string operation, int level, int levelAfter, int scene, string[] ads)
    {
        using var game = Gameplay.Start(0, level);
        var manager = game.Engine.FindFirst<GameManager>()!;
        // Sets the paused time scale by hand, so the last assertion can tell which operations
        // restore it.
        game.Engine.Time.TimeScale = 0.01f;
        game.AdRequestsClear();
        // The method is looked up by name, so the strings in the data rows must match public
        // GameManager methods without parameters; renaming one breaks the test only when it runs.
        typeof(GameManager).GetMethod(operation)!.Invoke(manager, null);

        // The load waits for the end of the frame; the ad calls after it have already run.
        Assert.Equal(ads, game.AdRequests);
        game.Frames(1);
        Assert.Equal(scene, game.Engine.Scenes.LoadedIndex);
        Assert.Equal(levelAfter, MenuManager.CurrentLevel);
        // Restart and home bring the scale back to 1, while next carries the 0.01 over into the
        // loaded scene.
        Assert.Equal(operation == "next" ? 0.01f : 1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_hand_edited_car_index_outside_the_list_is_clamped_with_a_warning()
    {
        using var game = Gameplay.Start(9, 0);
        // Index 9 is brought down to 3, the last car, and the level still starts without errors.
        Assert.True(game.Object("Car3").ActiveSelf);
        Assert.Contains(game.LogLines, l => l.Contains("SelectedCar 9 is outside"));
        Assert.Empty(game.Errors);
    }
}

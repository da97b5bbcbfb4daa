/*
 * Plays a real level through GameFixture and checks photo mode: how it opens and closes, that the
 * level stands still meanwhile, and how saving a picture is reported. Most tests begin with
 * Playing, which leaves the car driving, then send keys through Tap and read the engine's state.
 * Saving takes two steps: Enter leaves a pending path in Engine.Capture, and the test then calls
 * Complete in the window's place. The file naming is tested without a game, on a temporary folder.
 */
using System.Numerics;
using Curbside.Game.Gameplay;
using Curbside.Game.World;
using Curbside.Platform.Input;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Scenes;

public sealed class PhotoModeTests
{
    /// <summary>
    /// Takes a snapshot of car, traffic, clock and progress once the level is still, moves only the
    /// photo camera, and compares the snapshot exactly before and after leaving.
    /// </summary>
    [Fact]
    public void P_stands_the_level_still_hands_the_view_to_a_free_look_camera_and_Esc_resumes_exactly_where_it_was()
    {
        using var game = Playing(out var throttle);
        var car = game.Object("Car0").Transform;
        var follow = game.Object("Follow camera").Transform;
        var traffic = game.Object("Traffic00").Transform;

        // The frame that takes the key still runs to its end; the level stands still from the next one.
        Tap(game, "p");
        // Tap has run two frames by now, the second of them already paused, so these values can be
        // compared without a tolerance.
        var (carAt, trafficAt, progress, now) = (car.Position, traffic.Position, throttle.progress, game.Engine.Time.Now);
        var photo = game.Object("Photo camera");
        Assert.True(game.Engine.Time.Paused);
        Assert.Null(game.Engine.FindByName("GameplayCanvas"));
        Assert.Equal(PhotoMode.Hint, game.Object("PhotoHint").GetComponent<Platform.Ui.TextLabel>()!.Text);
        Assert.True(Vector3.Distance(follow.Position, photo.Transform.Position) < 0.5f, "starts at the player's view");
        Assert.Equal(CursorLockMode.Locked, game.Engine.Input.CursorLock);

        // Look round and walk forward for two seconds: the photo view moves, the level does not.
        game.Engine.Input.ReportPointerMotion(new Vector2(200, 50));
        game.KeyDown("w");
        game.Seconds(2);
        game.KeyUp("w");
        Assert.True(Vector3.Distance(follow.Position, photo.Transform.Position) > 3f, "walked");
        // A dot product below 0.95 means the two views differ by more than about 18 degrees.
        Assert.True(Vector3.Dot(follow.Forward, photo.Transform.Forward) < 0.95f, "looked round");
        Assert.Equal(carAt, car.Position);
        Assert.Equal(trafficAt, traffic.Position);
        Assert.Equal(now, game.Engine.Time.Now);
        Assert.Equal(progress, throttle.progress);

        // Escape must only leave photo mode; the same key press must not go on to open the pause
        // panel, which is checked below.
        Tap(game, "escape");
        Assert.False(game.Engine.Time.Paused);
        Assert.Null(game.Engine.FindByName("Photo camera"));
        Assert.Null(game.Engine.FindByName("pausepanel"));
        Assert.Equal(CursorLockMode.None, game.Engine.Input.CursorLock);
        // No new input is given here: the drive begun in Playing has to carry on by itself.
        game.Seconds(1);
        Assert.True(throttle.progress > progress, "the level goes on");
    }

    [Fact]
    public void Photo_mode_opens_only_in_normal_play()
    {
        using var game = Playing(out _);
        game.Click("pausebutton");
        Tap(game, "p");
        // Time.Paused stays false on the ordinary pause screen, so in these tests it tells photo
        // mode apart from a normal pause.
        Assert.False(game.Engine.Time.Paused);
        Assert.Null(game.Engine.FindByName("Photo camera"));
    }

    [Fact]
    public void The_photo_button_opens_it_and_P_or_the_back_button_closes_it()
    {
        using var game = Playing(out _);
        game.Click("photobutton");
        Assert.True(game.Engine.Time.Paused);
        Tap(game, "p");
        Assert.False(game.Engine.Time.Paused);
        // Opened a second time so that both ways out, the key and the on-screen button, are tried
        // in one game.
        game.Click("photobutton");
        game.Click("photoback");
        Assert.False(game.Engine.Time.Paused);
        Assert.NotNull(game.Engine.FindByName("go"));
    }

    /// <summary>
    /// Follows one successful and one failed save. The hint is gone while a picture is pending, so
    /// it cannot appear in the photo, and returns with the result once Complete is called.
    /// </summary>
    [Fact]
    public void Enter_saves_the_next_drawn_picture_into_the_screenshots_folder_and_says_so()
    {
        using var game = Playing(out _);
        var capture = game.Engine.Capture;
        // The headless game has no window, so the test declares capturing available; without this
        // Enter would only show the message about needing a window.
        capture.IsAvailable = true;
        Tap(game, "p");
        Tap(game, "return");
        Assert.NotNull(capture.PendingPath);
        Assert.Equal(Path.Combine(game.DataDirectory, "screenshots"), Path.GetDirectoryName(capture.PendingPath));
        Assert.EndsWith(".png", capture.PendingPath, StringComparison.Ordinal);
        Assert.Null(game.Engine.FindByName("PhotoHint"));

        // The window writes the picture it drew without the hint, then the hint line says where it went.
        var path = capture.PendingPath!;
        // Null reports success; any text is taken as the reason for failure and shown in the hint,
        // as the second save shows.
        capture.Complete(null);
        Assert.StartsWith("Saved screenshots/" + Path.GetFileName(path), Hint(game), StringComparison.Ordinal);

        Tap(game, "return");
        capture.Complete("the disk is full");
        Assert.Equal("Could not save the photo: the disk is full", Hint(game));
        // A failed save must not throw the player out of photo mode.
        Assert.True(game.Engine.Time.Paused, "still taking photos");
    }

    [Fact]
    public void Without_a_window_there_is_no_picture_to_save_and_the_hint_says_so()
    {
        using var game = Playing(out _);
        Tap(game, "p");
        Tap(game, "return");
        Assert.Null(game.Engine.Capture.PendingPath);
        Assert.Equal("Photos can only be taken in a window", Hint(game));
    }

    /// <summary>
    /// The name is built from the time down to the second, so two photos within one second would
    /// clash. Once the first file exists, the same moment yields the name with -2 before the
    /// extension.
    /// </summary>
    [Fact]
    public void A_photo_never_takes_the_name_of_one_already_saved()
    {
        using var folder = new TempFolder();
        var when = new DateTime(2026, 12, 24, 1, 2, 3);
        var first = PhotoMode.NextPhotoPath(folder.Path, when);
        Assert.Equal("photo-20261224-010203.png", Path.GetFileName(first));
        // Only the file's existence counts, not its content.
        File.WriteAllText(first, "x");
        Assert.Equal("photo-20261224-010203-2.png", Path.GetFileName(PhotoMode.NextPhotoPath(folder.Path, when)));
    }

    [Fact]
    public void Losing_the_focus_leaves_photo_mode_for_the_pause_screen()
    {
        using var game = Playing(out _);
        Tap(game, "p");
        // The loss of focus is only reported here; the following frame lets the game act on it.
        game.Engine.ReportFocusLost();
        game.Frames(1);
        Assert.False(game.Engine.Time.Paused);
        Assert.True(game.Object("pausepanel").ActiveSelf);
        Assert.Equal(CursorLockMode.None, game.Engine.Input.CursorLock);
    }

    /// <summary>
    /// Starts a level and gets the car moving: tap leaves the waiting screen, go is pressed, and
    /// two seconds give it some progress. The car's PathInputDemo is handed out so that tests can
    /// compare its progress.
    /// </summary>
    private static GameFixture Playing(out PathInputDemo throttle)
    {
        var game = Curbside.Tests.Gameplay.Gameplay.Start(car: 0, level: 4);
        game.Click("tap");
        game.Press("go");
        game.Seconds(2);
        throttle = game.Object("Car0").GetComponent<PathInputDemo>()!;
        return game;
    }

    private static string Hint(GameFixture game) => game.Object("PhotoHint").GetComponent<Platform.Ui.TextLabel>()!.Text;

    /// <summary>
    /// Holds the key for one frame and runs another after releasing it, so each call costs two
    /// frames and a repeated key counts as a new press.
    /// </summary>
    private static void Tap(GameFixture game, string key)
    {
        game.KeyDown(key);
        game.Frames(1);
        game.KeyUp(key);
        game.Frames(1);
    }
}

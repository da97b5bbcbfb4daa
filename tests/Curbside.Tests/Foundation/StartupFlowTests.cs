/*
 * Covers the start-up scene's timing and the life of the single AllAdsFunctions object. The
 * fixture runs the game frame by frame, and the ad calls are checked through the recorded request
 * names. The manager has to survive scene loads, outlive later copies and be reachable even before
 * its own creation.
 */
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Tests.Support;

namespace Curbside.Tests.Foundation;

public sealed class StartupFlowTests
{
    [Fact]
    public void The_start_up_scene_asks_for_its_two_ads_and_moves_to_the_menu_after_3_s()
    {
        using var game = new GameFixture();
        game.Frames(1);
        Assert.Equal(new[] { "ShowInterstitailExtra", "showRectangle" }, game.AdRequests);

        game.Seconds(2.9);
        Assert.Equal(SceneIndex.Startup, game.Engine.Scenes.LoadedIndex);
        // One frame plus 2.9 s falls just short of the 3 s wait, and another 0.15 s takes the run
        // past it.
        game.Seconds(0.15);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.LoadedIndex);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_ad_manager_is_one_object_for_the_run_and_a_second_copy_destroys_itself()
    {
        using var game = new GameFixture();
        game.Frames(1);
        var first = AllAdsFunctions.Instance;
        Assert.Same(first, AllAdsFunctions.Instance);

        // Home: the start-up scene loads again and brings a second manager.
        game.LoadScene(SceneIndex.Gameplay);
        game.LoadScene(SceneIndex.Startup);
        Assert.Same(first, AllAdsFunctions.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(game.Engine.FindAll<AllAdsFunctions>());
        game.Frames(1);
        // The second visit to start-up adds its two requests to the first manager's list, so the
        // calls go to the survivor and not to the copy that destroyed itself.
        Assert.Equal(new[] { "ShowInterstitailExtra", "showRectangle", "ShowInterstitailExtra", "showRectangle" }, first.Requests);
    }

    [Fact]
    public void Instance_asked_before_the_manager_was_created_finds_it_and_the_manager_keeps_itself()
    {
        using var game = new GameFixture(start: false);
        game.Engine.Scenes.Register(new Platform.Scenes.SceneDefinition(9, "early", e =>
        {
            // The asker is created before the manager, so its OnCreate reads Instance while no
            // manager exists yet. Swapping these two lines would lose the case under test.
            e.CreateObject("asker").AddComponent<EarlyAsker>();
            e.CreateObject("manager").AddComponent<AllAdsFunctions>();
        }));
        game.LoadScene(9);
        var manager = game.Engine.FindByName("manager")!.GetComponent<AllAdsFunctions>()!;
        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, AllAdsFunctions.Instance);
        // The early hideBanner call was recorded by this very object, which shows that Instance
        // did not settle on some other manager.
        Assert.Equal(new[] { "hideBanner" }, manager.Requests);
        Assert.True(manager.GameObject.KeptAcrossLoads);
    }

    private sealed class EarlyAsker : Platform.Scenes.Behaviour
    {
        protected override void OnCreate() => AllAdsFunctions.Instance.hideBanner();
    }
}

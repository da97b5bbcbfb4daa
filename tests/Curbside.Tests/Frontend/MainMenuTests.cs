/*
 * Checks the main menu from its first frame to the start of a level: saved settings, level locks,
 * side screens, advert requests, shortcut keys and store links. Menu.Open takes an optional
 * callback that writes preferences before the menu reads them, which is how a test chooses its
 * saved state. Tests then click widgets by name or press keys, and read the result from the screen
 * on show, the preferences, the log and the recorded device calls. Saved and current levels count
 * from 0, while button names count from 1.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Ui;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

public sealed class MainMenuTests
{
    [Fact]
    public void An_empty_store_gets_sound_on_and_only_the_first_level_is_selectable()
    {
        using var game = Menu.Open();

        // The key must exist, since a missing value could also read as 0. A saved 0 means sound on
        // and 1 means sound off.
        Assert.True(game.Engine.Preferences.HasKey(SavedKeys.Sound));
        Assert.Equal(0, game.Saved(SavedKeys.Sound));
        Assert.False(game.Engine.Audio.Paused);
        Assert.True(MenuManager.IsSound);
        Assert.Equal("sound-on", game.Any("soundIcon").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("menupanel", game.ScreenOnShow());
        Assert.True(game.Sound("MenuMusic").IsPlaying);
        Assert.Equal(new[] { "showbaraBanner", "hideRectangle" }, game.AdRequests);
        Assert.Equal(new[] { true, false, false }, new[] { Selectable(game, 0), Selectable(game, 1), Selectable(game, 29) });
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Values outside 0 to 29 are limited for display and logged: 35 opens all levels up to 29, and
    /// -3 opens just level 0. The saved number itself stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 5, false)]
    [InlineData(29, 29, false)]
    [InlineData(35, 29, true)]
    [InlineData(-3, 0, true)]
    public void Level_buttons_are_selectable_up_to_the_unlocked_level(int unlocked, int highest, bool warned)
    {
        using var game = Menu.Open(p => p.SetInt(SavedKeys.UnlockLevel, unlocked));
        for (var i = 0; i < GameCounts.Levels; i++)
        {
            Assert.Equal(i <= highest, Selectable(game, i));
        }

        game.Click("play");
        game.Click("select");
        // A lock picture can only be seen with the level select open, whereas Interactable was
        // read above while that panel was hidden.
        for (var i = 0; i < GameCounts.Levels; i++)
        {
            Assert.Equal(i > highest, game.Shows("level" + (i + 1) + "Lock"));
        }

        Assert.Equal(warned, game.LogLines.Any(l => l.Contains("unlock_level " + unlocked + " is outside")));
        Assert.Equal(unlocked, game.Saved(SavedKeys.UnlockLevel));
    }

    [Fact]
    public void The_sound_button_toggles_the_pause_the_saved_setting_and_the_picture()
    {
        using var game = Menu.Open(p => p.SetInt(SavedKeys.Sound, 1));
        var icon = game.Any("soundIcon").GetComponent<Image>()!;
        Assert.True(game.Engine.Audio.Paused);
        Assert.False(MenuManager.IsSound);
        Assert.Equal("sound-off", icon.Sprite!.Name);

        game.Click("sound");
        // One tuple compares the audio pause, the saved value, the picture and the newest log
        // line, so a toggle that misses one of them fails. The log line must be the last one
        // written.
        Assert.Equal((false, 0, "sound-on", "sound On"), (game.Engine.Audio.Paused, game.Saved(SavedKeys.Sound), icon.Sprite!.Name, game.LogLines[^1]));

        game.Click("sound");
        Assert.Equal((true, 1, "sound-off", "sound Off"), (game.Engine.Audio.Paused, game.Saved(SavedKeys.Sound), icon.Sprite!.Name, game.LogLines[^1]));

        // The pause holds in gameplay, which never reads the setting.
        game.LoadScene(SceneIndex.Gameplay);
        game.Frames(2);
        Assert.True(game.Engine.Audio.Paused);
    }

    [Fact]
    public void Choosing_level_7_shows_the_loading_panel_and_loads_the_level_2_s_later()
    {
        using var game = Menu.Open(p => p.SetInt(SavedKeys.UnlockLevel, 9));
        game.Click("play");
        game.Click("select");
        Assert.Equal("levelpanel", game.ScreenOnShow());
        // Drops the requests made on the way here, leaving those caused by choosing the level.
        game.AdRequestsClear();

        game.Click("level8");
        Assert.Equal(7, MenuManager.CurrentLevel);
        Assert.Equal(7, game.Saved(SavedKeys.SelectedLevel));
        Assert.Contains("Current level is 7", game.LogLines);
        Assert.Equal("loading", game.ScreenOnShow());
        Assert.Equal(new[] { "ShowInterstitail", "showRectangle", "hidebaraBanner" }, game.AdRequests);
        // Both sounds are looked up before the scene changes, so the same objects can be asked
        // afterwards whether they stopped.
        var menuMusic = game.Sound("MenuMusic");
        var shopMusic = game.Sound("ShopMusic");
        Assert.True(shopMusic.IsPlaying);

        // The wait is 2 s: at 1.0 s the bar is near 0.5, at 1.95 s the menu is still loaded, and
        // at 2.05 s gameplay has replaced it.
        game.Seconds(1.0);
        Assert.InRange(game.Any("loading").GetComponent<ProgressBar>()!.Progress, 0.45f, 0.55f);
        game.Seconds(0.95);
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.LoadedIndex);
        game.Seconds(0.1);
        Assert.Equal(SceneIndex.Gameplay, game.Engine.Scenes.LoadedIndex);
        Assert.False(menuMusic.IsPlaying);
        Assert.False(shopMusic.IsPlaying);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The advert requests are compared as whole lists, so their order counts as well as their
    /// names. Closing a side screen must bring the banner back.
    /// </summary>
    [Theory]
    [InlineData("privacy", "privacypanel", new[] { "hidebaraBanner", "hideBanner", "hideRectangle" }, "privacyback", new[] { "showbaraBanner" })]
    [InlineData("exit", "exitpanel", new[] { "showVidInterstital", "showRectangle", "hidebaraBanner" }, "no", new[] { "hideRectangle", "showbaraBanner" })]
    public void Side_screens_open_and_close_with_their_ad_requests(string open, string screen, string[] openAds, string back, string[] backAds)
    {
        using var game = Menu.Open();
        game.AdRequestsClear();
        game.Click(open);
        Assert.Equal(screen, game.ScreenOnShow());
        Assert.Equal(openAds, game.AdRequests);

        game.AdRequestsClear();
        game.Click(back);
        Assert.Equal("menupanel", game.ScreenOnShow());
        Assert.Equal(backAds, game.AdRequests);
    }

    [Fact]
    public void Yes_quits_without_changing_any_saved_value()
    {
        using var game = Menu.Open(p => p.SetInt(SavedKeys.TotalCash, 700));
        // ToArray takes a copy before the clicks; holding on to the live values would compare them
        // with themselves.
        var before = game.Engine.Preferences.Ints.ToArray();
        game.Click("exit");
        Assert.True(game.Sound("MenuMusic").IsPlaying);
        game.Click("yes");
        // The test device just records the wish to quit, so the test can go on and check the music
        // and the saved values.
        Assert.True(game.Device.QuitRequested);
        Assert.False(game.Sound("MenuMusic").IsPlaying);
        Assert.Equal(before, game.Engine.Preferences.Ints.ToArray());
    }

    [Theory]
    [InlineData("menupanel", "return", "storepanel")]
    [InlineData("menupanel", "escape", "exitpanel")]
    [InlineData("exitpanel", "escape", "menupanel")]
    [InlineData("storepanel", "escape", "menupanel")]
    [InlineData("storepanel", "return", "levelpanel")]
    [InlineData("levelpanel", "escape", "storepanel")]
    [InlineData("privacypanel", "escape", "menupanel")]
    public void Enter_presses_the_main_button_and_escape_the_back_button(string from, string key, string to)
    {
        using var game = Menu.Open();
        // Walks to the starting screen by clicks. The menu panel needs no case because Menu.Open
        // already ends there.
        switch (from)
        {
            case "exitpanel": game.Click("exit"); break;
            case "privacypanel": game.Click("privacy"); break;
            case "storepanel": game.Click("play"); break;
            case "levelpanel": game.Click("play"); game.Click("select"); break;
        }

        Assert.Equal(from, game.ScreenOnShow());
        Press(game, key);
        Assert.Equal(to, game.ScreenOnShow());
    }

    [Fact]
    public void Enter_on_the_level_select_plays_the_highest_unlocked_level()
    {
        // Saved level 4 is the button level5, and Enter picks it without any focus being moved
        // first.
        using var game = Menu.Open(p => p.SetInt(SavedKeys.UnlockLevel, 4));
        game.Click("play");
        game.Click("select");
        Press(game, "return");
        Assert.Equal(4, MenuManager.CurrentLevel);
        Assert.Equal("loading", game.ScreenOnShow());
    }

    [Theory]
    [InlineData("more", "https://store.example.com/store/apps/developer?id=Curbside%20Games")]
    [InlineData("rate", "https://store.example.com/store/apps/details?id=com.curbside.game")]
    public void The_store_buttons_open_the_store_pages_without_changing_the_screen(string button, string url)
    {
        using var game = Menu.Open();
        game.AdRequestsClear();
        game.Click(button);
        // The device records the links instead of opening a browser. The list must hold exactly
        // one, so a button that opens its page twice fails.
        Assert.Equal(new[] { url }, game.Device.OpenedUrls);
        Assert.Equal("menupanel", game.ScreenOnShow());
        Assert.Empty(game.AdRequests);
    }

    /// <summary>
    /// The id is escaped so that its &amp; and = cannot start another query parameter: "a&amp;b=c
    /// d" becomes "a%26b%3Dc%20d". An empty id still gives a link, but a host that is empty or
    /// carries a path or a user part gives null.
    /// </summary>
    [Theory]
    [InlineData("store.example", "a&b=c d", "https://store.example/store/apps/developer?id=a%26b%3Dc%20d")]
    [InlineData("store.example", "", "https://store.example/store/apps/developer?id=")]
    [InlineData("evil.example/path?x=", "id", null)]
    [InlineData("user@evil.example", "id", null)]
    [InlineData("", "id", null)]
    public void Store_links_escape_the_id_and_refuse_a_host_that_is_not_a_host_name(string host, string id, string? url)
    {
        Assert.Equal(url, StoreLink.DeveloperPage(host, id));
    }

    /// <summary>
    /// Takes a level counted from 0 and adds 1 for the button name, so level 29 reads level30.
    /// </summary>
    private static bool Selectable(GameFixture game, int level) => game.Any("level" + (level + 1)).GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the menu has handled the press
    /// before the test looks at the screen.
    /// </summary>
    private static void Press(GameFixture game, string key)
    {
        game.KeyDown(key);
        game.Frames(1);
        game.KeyUp(key);
        game.Frames(1);
    }
}

using Curbside.Game.Foundation;
using Curbside.Game.Records;
using Curbside.Game.Settings;
using Curbside.Platform.Audio;
using Curbside.Tests.Frontend;
using Curbside.Tests.Support;

namespace Curbside.Tests.Settings;

public sealed class SettingsTests
{
    [Fact]
    public void The_settings_screen_changes_volumes_and_toggles_saves_them_in_their_own_file_and_the_next_run_reads_them()
    {
        using var folder = new TempFolder();
        using (var game = new GameFixture(folder: folder))
        {
            game.Frames(1);
            game.LoadScene(SceneIndex.MainMenu);
            game.Frames(1);
            game.Click("settings");
            Assert.Equal("settingspanel", Screen(game));
            game.Click("settingsMasterDown");
            game.Click("settingsMasterDown");
            game.Click("settingsMusicDown");
            game.Click("settingsEffectsUp");
            game.Click("settingsFullscreen");
            game.Click("settingsShowframerate");
            Assert.Equal("80%", game.Text("settingsMasterValue"));
            Assert.Equal("On", game.Text("settingsFullscreenCaption"));
            Assert.Equal(0.8f, game.Engine.Audio.MasterVolume, 3);

            var music = new SoundSource { Clip = "music-menu" };
            var effect = new SoundSource { Clip = "click", Volume = 0.5f };
            Assert.Equal(0.8f * 0.9f, game.Engine.Audio.VolumeOf(music), 3);
            Assert.Equal(0.5f * 0.8f, game.Engine.Audio.VolumeOf(effect), 3);

            game.KeyDown("escape");
            game.Frames(1);
            game.KeyUp("escape");
            game.Frames(1);
            Assert.Equal("menupanel", Screen(game));
            Assert.DoesNotContain(game.Engine.Preferences.Ints.Keys, k => k.Contains("olume", StringComparison.Ordinal) || k.Contains("ullscreen", StringComparison.Ordinal));
        }

        using var again = new GameFixture(folder: folder);
        var settings = GameSettings.For(again.Engine);
        Assert.Equal((0.8f, 0.9f, 1f, true, true), (settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume, settings.Fullscreen, settings.ShowFrameRate));
        Assert.Equal(0.8f, again.Engine.Audio.MasterVolume, 3);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"masterVolume\": 3, \"musicVolume\": 1, \"effectsVolume\": 1, \"fullscreen\": false, \"showFrameRate\": false}")]
    [InlineData("{\"masterVolume\": 1, \"musicVolume\": 1, \"effectsVolume\": 1, \"fullscreen\": \"yes\", \"showFrameRate\": false}")]
    public void A_damaged_settings_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, GameSettings.FileName), content);
        using var game = new GameFixture(folder: folder);

        var settings = GameSettings.For(game.Engine);
        Assert.Equal((1f, false), (settings.MasterVolume, settings.Fullscreen));
        Assert.Contains(folder.FileNames(), n => n.StartsWith(GameSettings.FileName + ".corrupt-", StringComparison.Ordinal));
        settings.SetMasterVolume(0.3f);
        Assert.Contains("\"masterVolume\": 0.3", File.ReadAllText(settings.FilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.25f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Volumes_stay_between_silent_and_full_in_whole_steps(float asked, float kept) =>
        Assert.Equal(kept, GameSettings.Volume(asked), 4);

    [Fact]
    public void Reset_progress_asks_first_then_keeps_copies_of_the_old_files_and_starts_again()
    {
        using var game = Menu.Open(p =>
        {
            p.SetInt(SavedKeys.TotalCash, 2500);
            p.SetInt(SavedKeys.UnlockLevel, 7);
            p.SetInt(SavedKeys.PurchasedCarKey(2), 1);
            p.SetInt(SavedKeys.SelectedCar, 2);
            p.SetInt(SavedKeys.Sound, 1);
        });
        RecordsBook.Open(game.Engine).RecordWin(3, 40d, 3);
        game.Click("settings");
        game.Click("resetprogress");
        Assert.True(game.Shows("ResetConfirm"));
        Assert.Equal(2500, game.Saved(SavedKeys.TotalCash));

        game.KeyDown("escape");
        game.Frames(1);
        game.KeyUp("escape");
        game.Frames(1);
        Assert.False(game.Shows("ResetConfirm"));
        Assert.Equal("settingspanel", Screen(game));
        Assert.Equal(7, game.Saved(SavedKeys.UnlockLevel));

        game.Click("resetprogress");
        game.Click("resetyes");
        Assert.Equal((0, 0, 0, 0, 1, 1), (game.Saved(SavedKeys.TotalCash), game.Saved(SavedKeys.UnlockLevel), game.Saved(SavedKeys.PurchasedCarKey(2)),
            game.Saved(SavedKeys.SelectedCar), game.Saved(SavedKeys.PurchasedCarKey(0)), game.Saved(SavedKeys.Sound)));
        Assert.False(RecordsBook.Open(game.Engine).Get(3).Won);
        var names = Directory.GetFiles(game.DataDirectory).Select(Path.GetFileName).ToArray();
        var prefsCopy = Assert.Single(names, n => n!.StartsWith("preferences.json." + ProgressReset.CopyTag, StringComparison.Ordinal));
        Assert.Contains("2500", File.ReadAllText(Path.Combine(game.DataDirectory, prefsCopy!)), StringComparison.Ordinal);
        Assert.Single(names, n => n!.StartsWith(RecordsBook.FileName + "." + ProgressReset.CopyTag, StringComparison.Ordinal));
        Assert.Equal("Progress reset. A copy of the old files is kept.", game.Text("ResetDone"));
    }

    private static string Screen(GameFixture game) =>
        new[] { "menupanel", "settingspanel", "storepanel", "levelpanel" }.Single(game.Shows);
}

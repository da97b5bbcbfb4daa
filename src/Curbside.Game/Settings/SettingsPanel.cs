using System.Globalization;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Settings;

/// <summary>
/// The settings screen over the main menu: the three volumes in steps, fullscreen and the frame-rate readout as
/// toggles, reset progress behind a question, the controls, and back. Every change is saved at once.
/// </summary>
public class SettingsPanel : Behaviour
{
    /// <summary>The screen this one replaces while it shows (the main menu).</summary>
    public GameObject? menuScreen;

    public GameObject? confirmReset;

    public TextLabel? masterValue;

    public TextLabel? musicValue;

    public TextLabel? effectsValue;

    public TextLabel? fullscreenValue;

    public TextLabel? frameRateValue;

    /// <summary>Said for a moment after a reset.</summary>
    public TextLabel? resetDone;

    private GameSettings Settings => GameSettings.For(Engine);

    protected override void OnEnable()
    {
        confirmReset?.SetActive(false);
        if (resetDone is not null)
        {
            resetDone.Text = string.Empty;
        }

        Show();
    }

    /// <summary>Main menu to settings.</summary>
    public void Open()
    {
        menuScreen?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>Settings to main menu.</summary>
    public void Back()
    {
        GameObject.SetActive(false);
        menuScreen?.SetActive(true);
    }

    public void MasterDown() => Settings.SetMasterVolume(Settings.MasterVolume - GameSettings.VolumeStep);

    public void MasterUp() => Settings.SetMasterVolume(Settings.MasterVolume + GameSettings.VolumeStep);

    public void MusicDown() => Settings.SetMusicVolume(Settings.MusicVolume - GameSettings.VolumeStep);

    public void MusicUp() => Settings.SetMusicVolume(Settings.MusicVolume + GameSettings.VolumeStep);

    public void EffectsDown() => Settings.SetEffectsVolume(Settings.EffectsVolume - GameSettings.VolumeStep);

    public void EffectsUp() => Settings.SetEffectsVolume(Settings.EffectsVolume + GameSettings.VolumeStep);

    public void ToggleFullscreen() => Settings.SetFullscreen(!Settings.Fullscreen);

    public void ToggleFrameRate() => Settings.SetShowFrameRate(!Settings.ShowFrameRate);

    /// <summary>Asks before a reset.</summary>
    public void AskReset() => confirmReset?.SetActive(true);

    public void CancelReset() => confirmReset?.SetActive(false);

    public void ConfirmReset()
    {
        ProgressReset.Run(Engine);
        confirmReset?.SetActive(false);
        if (resetDone is not null)
        {
            resetDone.Text = "Progress reset. A copy of the old files is kept.";
        }
    }

    protected override void OnUpdate() => Show();

    private void Show()
    {
        var s = Settings;
        Set(masterValue, Percent(s.MasterVolume));
        Set(musicValue, Percent(s.MusicVolume));
        Set(effectsValue, Percent(s.EffectsVolume));
        Set(fullscreenValue, s.Fullscreen ? "On" : "Off");
        Set(frameRateValue, s.ShowFrameRate ? "On" : "Off");
    }

    private static readonly string[] Percents = Enumerable.Range(0, 11).Select(i => (i * 10).ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private static string Percent(float volume) => Percents[Math.Clamp((int)MathF.Round(volume * 10f), 0, 10)];

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}

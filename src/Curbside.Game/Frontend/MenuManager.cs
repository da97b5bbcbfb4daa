using System.Globalization;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Platform.Audio;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>
/// Controller of the main menu scene: switches between its screens (main menu, car shop, level select,
/// loading panel, privacy page, exit confirmation), plays the menu and shop music, owns the sound toggle
/// and its saved setting, enables the level buttons up to the unlocked level and hands the chosen level to
/// the gameplay scene. Its two static fields carry the chosen level and the sound toggle across scene loads.
/// </summary>
public class MenuManager : Behaviour
{
    /// <summary>Seconds between choosing a level and the gameplay scene.</summary>
    public const float LoadLevelDelay = 2f;

    public GameObject? levelpanel;

    /// <summary>The loading panel shown after a level has been chosen.</summary>
    public GameObject? loading;

    public GameObject? menupanel;

    /// <summary>The car shop screen.</summary>
    public GameObject? storepanel;

    public GameObject? privacypanel;

    public GameObject? exitpanel;

    /// <summary>The level buttons; element i is the button of level i.</summary>
    public GameObject[] levelsbtn = Array.Empty<GameObject>();

    /// <summary>Index of the level being played, 0 to 29.</summary>
    public static int CurrentLevel;

    /// <summary>The main menu music.</summary>
    public SoundSource? menu;

    /// <summary>The shop and level select music.</summary>
    public SoundSource? car_selection;

    /// <summary>The click sound; the buttons play it, this controller only stops it.</summary>
    public SoundSource? buttonclick;

    /// <summary>The picture of the sound button.</summary>
    public Image? Soundbtn;

    /// <summary>Element 0: the sound-on picture; element 1: the sound-off picture.</summary>
    public Sprite[] SoundOnOff = Array.Empty<Sprite>();

    /// <summary>State of the sound toggle: true = sound on.</summary>
    public static bool IsSound = true;

    /// <summary>Host name of the store whose pages "more" and "rate" open.</summary>
    public string storeHost = string.Empty;

    /// <summary>The maker's developer id on the store.</summary>
    public string developerId = string.Empty;

    /// <summary>The app's package id on the store.</summary>
    public string packageId = string.Empty;

    protected override void OnCreate()
    {
        if (!Engine.Preferences.HasKey(SavedKeys.Sound))
        {
            Engine.Preferences.SetInt(SavedKeys.Sound, 0);
        }
    }

    protected override void OnStart()
    {
        unlocklevels();
        car_selection?.Stop();
        buttonclick?.Stop();

        var sound = Engine.Preferences.GetInt(SavedKeys.Sound);
        if (sound == 0)
        {
            Engine.Audio.Paused = false;
            ShowSoundPicture(0);
            IsSound = true;
        }
        else if (sound == 1)
        {
            Engine.Audio.Paused = true;
            ShowSoundPicture(1);
            IsSound = false;
        }

        AllAdsFunctions.Instance.showbaraBanner();
        AllAdsFunctions.Instance.hideRectangle();
    }

    /// <summary>Makes level button i selectable exactly when i is at most "unlock_level".</summary>
    public void unlocklevels()
    {
        var unlocked = Engine.Preferences.GetInt(SavedKeys.UnlockLevel);
        if (levelsbtn.Length > 0)
        {
            // A hand-edited store can hold any number; keep it inside the button list (level 0 always plays).
            unlocked = SavedRange.ClampIndex(unlocked, levelsbtn.Length, SavedKeys.UnlockLevel, Log);
        }

        for (var i = 0; i < levelsbtn.Length; i++)
        {
            if (levelsbtn[i].GetComponent<Button>() is { } button)
            {
                button.Interactable = i <= unlocked;
            }
        }
    }

    /// <summary>Main menu to car shop.</summary>
    public void play()
    {
        storepanel?.SetActive(true);
        menupanel?.SetActive(false);
        menu?.Stop();
        car_selection?.Play();
    }

    /// <summary>Opens the store's developer page.</summary>
    public void more() => OpenStoreLink(StoreLink.DeveloperPage(storeHost, developerId));

    /// <summary>Opens the store's page of this app.</summary>
    public void rate() => OpenStoreLink(StoreLink.AppPage(storeHost, packageId));

    /// <summary>Main menu to privacy page.</summary>
    public void privacy()
    {
        menupanel?.SetActive(false);
        privacypanel?.SetActive(true);
        AllAdsFunctions.Instance.hidebaraBanner();
        AllAdsFunctions.Instance.hideBanner();
        AllAdsFunctions.Instance.hideRectangle();
    }

    /// <summary>Privacy page to main menu.</summary>
    public void privacyback()
    {
        privacypanel?.SetActive(false);
        menupanel?.SetActive(true);
        AllAdsFunctions.Instance.showbaraBanner();
    }

    /// <summary>Car shop to level select.</summary>
    public void selectcar()
    {
        storepanel?.SetActive(false);
        levelpanel?.SetActive(true);
    }

    /// <summary>Car shop to main menu.</summary>
    public void storeback()
    {
        storepanel?.SetActive(false);
        menupanel?.SetActive(true);
        menu?.Play();
        car_selection?.Stop();
    }

    /// <summary>Main menu to exit confirmation.</summary>
    public void exit()
    {
        menupanel?.SetActive(false);
        exitpanel?.SetActive(true);
        menu?.Play();
        AllAdsFunctions.Instance.showVidInterstital();
        AllAdsFunctions.Instance.showRectangle();
        AllAdsFunctions.Instance.hidebaraBanner();
    }

    /// <summary>Exit confirmation back to the main menu.</summary>
    public void no()
    {
        exitpanel?.SetActive(false);
        menupanel?.SetActive(true);
        AllAdsFunctions.Instance.hideRectangle();
        AllAdsFunctions.Instance.showbaraBanner();
    }

    /// <summary>Quits the app.</summary>
    public void yes()
    {
        Engine.Device.Quit();
        menu?.Stop();
    }

    /// <summary>Level select back to the car shop.</summary>
    public void level_back()
    {
        levelpanel?.SetActive(false);
        storepanel?.SetActive(true);
        menu?.Stop();
        car_selection?.Play();
    }

    /// <summary>Starts level <paramref name="lvl"/>: the loading panel now, the gameplay scene 2 s later.</summary>
    public void load_level(int lvl)
    {
        CurrentLevel = lvl;
        Log.Info("Current level is ", CurrentLevel);
        Engine.Preferences.SetInt(SavedKeys.SelectedLevel, lvl);
        levelpanel?.SetActive(false);
        loading?.SetActive(true);
        Invoke(nameof(loadlevel), LoadLevelDelay);
        AllAdsFunctions.Instance.ShowInterstitail();
        AllAdsFunctions.Instance.showRectangle();
        AllAdsFunctions.Instance.hidebaraBanner();
    }

    /// <summary>Loads the gameplay scene and stops both music sources.</summary>
    public void loadlevel()
    {
        Engine.Scenes.Load(SceneIndex.Gameplay);
        menu?.Stop();
        car_selection?.Stop();
    }

    /// <summary>Toggles the sound: the global audio pause, the saved setting and the button's picture.</summary>
    public void OnClickSound()
    {
        if (IsSound)
        {
            Engine.Audio.Paused = true;
            Engine.Preferences.SetInt(SavedKeys.Sound, 1);
            ShowSoundPicture(1);
            Log.Info("sound Off");
        }
        else
        {
            Engine.Audio.Paused = false;
            Engine.Preferences.SetInt(SavedKeys.Sound, 0);
            ShowSoundPicture(0);
            Log.Info("sound On");
        }

        IsSound = !IsSound;
    }

    private void ShowSoundPicture(int index)
    {
        if (Soundbtn is not null && index < SoundOnOff.Length)
        {
            Soundbtn.Sprite = SoundOnOff[index];
        }
    }

    private void OpenStoreLink(string? url)
    {
        if (url is null)
        {
            Log.Warning("The store link settings are not usable (host \"" + storeHost + "\"); no link opened");
            return;
        }

        Engine.Device.OpenUrl(url);
    }
}

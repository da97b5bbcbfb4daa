using System.Globalization;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Audio;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The level controller of the gameplay scene: activates the selected car and the current level, puts the car
/// at the level's start and hands it the route, then waits for the tap. Its operations are bound to the
/// gameplay buttons: go (press and release), pause, resume, restart, next and home.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The player's cars, in the shop's order.</summary>
    public List<GameObject> cars = new();

    public GameObject? pausepanel;

    /// <summary>One root object per level.</summary>
    public List<GameObject> levels = new();

    /// <summary>One route holder per level.</summary>
    public List<GameObject> carwp = new();

    public SoundSource? game;

    public SoundSource? race;

    public TextLabel? lvl_numbar;

    public TextLabel? levelnext;

    public int lvlno;

    public int lvlno1;

    /// <summary>The selected car.</summary>
    public Transform? Player;

    /// <summary>Parent whose child i is the start pose of level i.</summary>
    public Transform? CarPositions;

    public GameObject? tap;

    public GameObject? start;

    private GameObject? _car;
    private double? _tappedAt;

    /// <summary>Game seconds since the tap (0 before it): the level's clock.</summary>
    public double LevelSeconds => _tappedAt is { } tapped ? Time.Now - tapped : 0.0;

    protected override void OnCreate()
    {
        game?.Play();
        race?.Stop();
    }

    protected override void OnEnable() => Engine.FocusLost += OnFocusLost;

    protected override void OnDisable() => Engine.FocusLost -= OnFocusLost;

    protected override void OnStart()
    {
        // A hand-edited store can hold any number here; the index is kept inside the car list.
        var s = SavedRange.ClampIndex(Engine.Preferences.GetInt(SavedKeys.SelectedCar), cars.Count, SavedKeys.SelectedCar, Log);
        for (var i = 0; i < cars.Count; i++)
        {
            cars[i].SetActive(i == s);
        }

        _car = cars.Count > 0 ? cars[s] : null;
        Player = _car?.Transform;
        Log.Info("Selected player in gameplay is ", s);
        SetThrottle(false);
        setlevels();

        lvlno = MenuManager.CurrentLevel + 1;
        if (lvl_numbar is not null)
        {
            lvl_numbar.Text = lvlno.ToString(CultureInfo.InvariantCulture);
        }

        lvlno1 = MenuManager.CurrentLevel + 2;
        if (levelnext is not null)
        {
            levelnext.Text = lvlno1.ToString(CultureInfo.InvariantCulture);
        }

        if (Player is not null && CarPositions is not null && CarPositions.ChildCount > 0)
        {
            var pose = CarPositions.GetChild(Math.Clamp(MenuManager.CurrentLevel, 0, CarPositions.ChildCount - 1));
            Player.Position = pose.Position;
            Player.Rotation = pose.Rotation;
        }

        AllAdsFunctions.Instance.hideRectangle();
        AllAdsFunctions.Instance.hidebaraBanner();
        AllAdsFunctions.Instance.hideBanner();
    }

    /// <summary>Activates only the current level and its route, and hands the route to the selected car.</summary>
    public void setlevels()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var current = i == MenuManager.CurrentLevel;
            levels[i].SetActive(current);
            if (i < carwp.Count)
            {
                carwp[i].SetActive(current);
            }

            if (current && i < carwp.Count)
            {
                _car?.GetComponent<RouteMover>()?.setRoute(carwp[i].GetComponent<Route>());
            }
        }
    }

    /// <summary>The tap: play begins.</summary>
    public void startplay()
    {
        tap?.SetActive(false);
        start?.SetActive(true);
        SetThrottle(true);
        _tappedAt ??= Time.Now;
    }

    /// <summary>Go button pressed: full throttle.</summary>
    public void speedupCar()
    {
        PathInputDemo.speedupcar = true;
        PathInputDemo.speedupcarAuto = false;
        race?.Play();
    }

    /// <summary>Go button released: crawl.</summary>
    public void speedDownCar()
    {
        PathInputDemo.speedupcar = false;
        PathInputDemo.speedupcarAuto = true;
        race?.Stop();
    }

    public void pause()
    {
        Time.TimeScale = 0.01f;
        pausepanel?.SetActive(true);
        AllAdsFunctions.Instance.showVidInterstital();
        AllAdsFunctions.Instance.showRectangle();
        AllAdsFunctions.Instance.hideBanner();
    }

    public void resume()
    {
        Time.TimeScale = 1f;
        pausepanel?.SetActive(false);
        AllAdsFunctions.Instance.hideBanner();
        AllAdsFunctions.Instance.hideRectangle();
    }

    public void restart()
    {
        Time.TimeScale = 1f;
        Engine.Scenes.Load(SceneIndex.Gameplay);
        AllAdsFunctions.Instance.hideBanner();
        AllAdsFunctions.Instance.hideRectangle();
    }

    public void next()
    {
        if (MenuManager.CurrentLevel < GameCounts.LastLevel)
        {
            MenuManager.CurrentLevel++;
            Engine.Scenes.Load(SceneIndex.Gameplay);
            AllAdsFunctions.Instance.hideBanner();
            AllAdsFunctions.Instance.hideRectangle();
        }
        else if (MenuManager.CurrentLevel == GameCounts.LastLevel)
        {
            Engine.Scenes.Load(SceneIndex.MainMenu);
        }

        AllAdsFunctions.Instance.hideRectangle();
    }

    public void home()
    {
        Time.TimeScale = 1f;
        Engine.Scenes.Load(SceneIndex.Startup);
        AllAdsFunctions.Instance.hideRectangle();
    }

    private void SetThrottle(bool on)
    {
        var throttle = _car?.GetComponent<PathInputDemo>();
        if (throttle is not null)
        {
            throttle.Enabled = on;
        }
    }

    /// <summary>The window lost the focus during play: pause, unless the game is already slowed by a panel.</summary>
    private void OnFocusLost()
    {
        if (IsActiveAndEnabled && pausepanel is not null && !pausepanel.ActiveSelf && Time.TimeScale >= 1f)
        {
            pause();
        }
    }
}

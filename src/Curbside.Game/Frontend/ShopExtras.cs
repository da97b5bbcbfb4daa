using System.Globalization;
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Platform.Audio;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Frontend;

/// <summary>
/// What the showroom shows beside the shop's own rules: a Buy button that looks greyed with "N more cash
/// needed" while the car on show is out of reach (it still answers, so the not-enough-cash panel says how much
/// is missing), and the moment of a purchase: the lock rises and fades, a chime, sparkles round the car.
/// </summary>
public class ShopExtras : Behaviour
{
    /// <summary>Seconds the purchase moment lasts.</summary>
    public const float MomentTime = 1.4f;

    public static readonly Color BuyColor = new(255, 196, 64);
    public static readonly Color OutOfReachColor = new(96, 100, 112);

    public CarSelection? shop;

    /// <summary>The panel of the Buy button, recoloured when the car is out of reach.</summary>
    public Panel? buyPanel;

    /// <summary>"N more cash needed" under the price.</summary>
    public TextLabel? shortfall;

    /// <summary>The line of the not-enough-cash panel that says how much is missing.</summary>
    public TextLabel? missingLine;

    /// <summary>The picture that rises and fades at a purchase.</summary>
    public UiRect? openedLock;

    public Image? openedLockImage;

    public TextLabel? ownedBanner;

    public SoundSource? chime;

    /// <summary>Sparkles, moved to the car on show at a purchase.</summary>
    public ParticleEffect? sparkles;

    private static readonly string[] OwnedKeys = Enumerable.Range(0, GameCounts.Cars).Select(SavedKeys.PurchasedCarKey).ToArray();

    private int _watchedCar = -1;
    private bool _watchedOwned;
    private int _shownShortfall = -1;
    private float _moment = -1f;
    private Vector2 _lockRest;

    /// <summary>Cash still missing for the car on show (0 when it is owned or affordable).</summary>
    public int Missing { get; private set; }

    /// <summary>Whether a purchase moment is playing.</summary>
    public bool Celebrating => _moment >= 0f;

    protected override void OnStart()
    {
        if (openedLock is not null)
        {
            _lockRest = openedLock.Offset;
            openedLock.GameObject.SetActive(false);
        }

        ownedBanner?.GameObject.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (shop is null)
        {
            return;
        }

        var index = shop.SeclectedCarIndex;
        var owned = index >= 0 && index < OwnedKeys.Length && Engine.Preferences.GetInt(OwnedKeys[index]) == 1;
        if (index == _watchedCar && owned && !_watchedOwned)
        {
            StartMoment();
        }

        _watchedCar = index;
        _watchedOwned = owned;
        ShowReach(index, owned);
        if (_moment >= 0f)
        {
            PlayMoment();
        }
    }

    private void ShowReach(int index, bool owned)
    {
        var price = index >= 0 && index < shop!.Car.Length ? shop.Car[index].CarPrice : 0;
        Missing = owned ? 0 : Math.Max(0, price - Engine.Preferences.GetInt(SavedKeys.TotalCash));
        if (buyPanel is not null)
        {
            buyPanel.Color = Missing > 0 ? OutOfReachColor : BuyColor;
        }

        if (Missing == _shownShortfall)
        {
            return;
        }

        _shownShortfall = Missing;
        var amount = Missing.ToString(CultureInfo.InvariantCulture);
        if (shortfall is not null)
        {
            shortfall.Text = Missing > 0 ? amount + " more cash needed" : string.Empty;
        }

        if (missingLine is not null)
        {
            missingLine.Text = "You need " + amount + " more. Every won level pays " + GameCounts.WinReward.ToString(CultureInfo.InvariantCulture) + ".";
        }
    }

    private void StartMoment()
    {
        _moment = 0f;
        chime?.Play();
        if (sparkles is not null && shop?.point2 is { } show)
        {
            sparkles.Transform.Position = show.Position + new Vector3(0f, 1f, 0f);
            sparkles.Play();
        }

        openedLock?.GameObject.SetActive(true);
        ownedBanner?.GameObject.SetActive(true);
        Log.Info("Purchase moment for car " + shop?.SeclectedCarIndex.ToString(CultureInfo.InvariantCulture));
    }

    private void PlayMoment()
    {
        _moment += Time.UnscaledDeltaTime;
        var t = Math.Clamp(_moment / MomentTime, 0f, 1f);
        if (openedLock is not null)
        {
            openedLock.Offset = _lockRest + new Vector2(0f, -90f * t);
            openedLock.Size = new Vector2(48f, 48f) * (1f + t);
        }

        if (openedLockImage is not null)
        {
            openedLockImage.Color = new Color(255, 230, 140, (byte)(255 * (1f - t)));
        }

        if (t >= 1f)
        {
            _moment = -1f;
            openedLock?.GameObject.SetActive(false);
            ownedBanner?.GameObject.SetActive(false);
            if (openedLock is not null)
            {
                openedLock.Offset = _lockRest;
            }
        }
    }
}

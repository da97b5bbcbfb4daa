using System.Globalization;
using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>
/// The car shop's controller, on the shop screen (enabled each time the screen opens): shows one of the four
/// showroom cars at a time, gliding from the entry point to the show point, browses them with the arrows,
/// buys the car on show with the saved cash and stores the car to drive in "SelectedCar".
/// </summary>
public class CarSelection : Behaviour
{
    /// <summary>Index of the last car.</summary>
    public const int LastCar = GameCounts.LastCar;

    /// <summary>Share of the remaining way to the show point covered per second.</summary>
    public const float GlideFactor = 5f;

    /// <summary>Seconds the not-enough-cash panel stays up.</summary>
    public const float NoEnoughCashTime = 2f;

    /// <summary>The turn every car is given when it is put on show or sent back.</summary>
    public static readonly Vector3 ShowRotation = new(0f, 55f, 0f);

    /// <summary>The entry point: every car that is not on show waits here.</summary>
    public Transform? point1;

    /// <summary>The show point: the car on show glides here.</summary>
    public Transform? point2;

    /// <summary>Shows the properties picture of the car on show.</summary>
    public Image? CarProperties;

    /// <summary>The price of the car on show, or "Ready" when it is owned.</summary>
    public TextLabel? CarPrice;

    /// <summary>Lock icon, shown while the car on show is not owned.</summary>
    public GameObject? Lock;

    /// <summary>The four entries; the index is the car index.</summary>
    public Cars[] Car = Array.Empty<Cars>();

    /// <summary>When true the car on show glides toward the show point every frame.</summary>
    public bool isCarMove;

    /// <summary>Index of the car on show.</summary>
    public int SeclectedCarIndex;

    public Button? buy;

    public Button? select;

    public GameObject? leftbtn;

    public GameObject? rightbtn;

    /// <summary>The player's cash.</summary>
    public TextLabel? TotalCash;

    public GameObject? notEnoughCash;

    private Quaternion ShowTurn => GameMath.Euler(ShowRotation);

    protected override void OnEnable()
    {
        if (Entry(SeclectedCarIndex)?.Car is { } car && point1 is not null)
        {
            car.Position = point1.Position;
            car.Rotation = ShowTurn;
        }

        Engine.Preferences.SetInt(SavedKeys.PurchasedCarKey(0), 1);
        SelectCar(0);
        if (TotalCash is not null)
        {
            TotalCash.Text = Cash().ToString(CultureInfo.InvariantCulture);
        }

        Log.Info("selection");
    }

    protected override void OnStart()
    {
        Engine.Preferences.SetInt(SavedKeys.SelectedCar, 0);
    }

    protected override void OnUpdate()
    {
        if (isCarMove && Entry(SeclectedCarIndex)?.Car is { } car && point2 is not null)
        {
            car.Position = GameMath.Lerp(car.Position, point2.Position, Time.DeltaTime * GlideFactor);
        }

        // At either end the arrow toward the end is hidden and the one away from it shown, so a shop left on
        // the last car and opened again (on car 0) can still be browsed.
        leftbtn?.SetActive(SeclectedCarIndex != 0);
        rightbtn?.SetActive(SeclectedCarIndex != LastCar);

        if (SeclectedCarIndex < 0)
        {
            SeclectedCarIndex = 0;
        }
        else if (SeclectedCarIndex > LastCar)
        {
            SeclectedCarIndex = LastCar;
        }
    }

    /// <summary>Puts car <paramref name="index"/> on show and sends every other car back to the entry point.</summary>
    public void SelectCar(int index)
    {
        SeclectedCarIndex = index;
        isCarMove = true;
        var turn = ShowTurn;
        for (var i = 0; i < Car.Length; i++)
        {
            if (Car[i].Car is not { } car)
            {
                continue;
            }

            if (i == index)
            {
                car.GameObject.SetActive(true);
            }
            else
            {
                car.GameObject.SetActive(false);
                if (point1 is not null)
                {
                    car.Position = point1.Position;
                }
            }

            car.Rotation = turn;
        }

        CarPurChaseCheck();
    }

    /// <summary>The previous car. Ignored on the first car, so the index never leaves the list.</summary>
    public void leftButton()
    {
        if (SeclectedCarIndex <= 0)
        {
            return;
        }

        SelectCar(SeclectedCarIndex - 1);
        Log.Info("Selected index in left ", SeclectedCarIndex);
        Engine.Preferences.SetInt(SavedKeys.SelectedCar, SeclectedCarIndex);
    }

    /// <summary>The next car. Ignored on the last car, so the index never leaves the list.</summary>
    public void RightButton()
    {
        if (SeclectedCarIndex >= Math.Min(LastCar, Car.Length - 1))
        {
            return;
        }

        SelectCar(SeclectedCarIndex + 1);
        Log.Info("Selected index in right ", SeclectedCarIndex);
        Engine.Preferences.SetInt(SavedKeys.SelectedCar, SeclectedCarIndex);
    }

    /// <summary>Lock, buttons, picture and price text for the car on show.</summary>
    public void CarPurChaseCheck()
    {
        var entry = Entry(SeclectedCarIndex);
        if (Engine.Preferences.GetInt(SavedKeys.PurchasedCarKey(SeclectedCarIndex)) == 1)
        {
            Log.Info("selected car", Engine.Preferences.GetInt(SavedKeys.SelectedCar));
            select?.GameObject.SetActive(true);
            Lock?.SetActive(false);
            buy?.GameObject.SetActive(false);
            ShowProperties(entry);
            if (CarPrice is not null)
            {
                CarPrice.Text = "Ready";
            }
        }
        else
        {
            Lock?.SetActive(true);
            select?.GameObject.SetActive(false);
            buy?.GameObject.SetActive(true);
            ShowProperties(entry);
            if (CarPrice is not null && entry is not null)
            {
                CarPrice.Text = entry.CarPrice.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Buys the car on show when the cash covers its price; otherwise shows the not-enough-cash panel for 2 s.</summary>
    public void PurchaseCar()
    {
        if (Entry(SeclectedCarIndex) is not { } entry)
        {
            return;
        }

        var price = entry.CarPrice;
        var cash = Cash();
        if (price > cash)
        {
            notEnoughCash?.SetActive(true);
            Invoke(nameof(HideNoEnoughCash), NoEnoughCashTime);
            return;
        }

        Log.Info("Purchase");
        Engine.Preferences.SetInt(SavedKeys.TotalCash, SavedValueRules.AddCash(cash, -price));
        Engine.Preferences.SetInt(SavedKeys.PurchasedCarKey(SeclectedCarIndex), 1);
        entry.isPurchased = true;
        if (TotalCash is not null)
        {
            TotalCash.Text = Cash().ToString(CultureInfo.InvariantCulture);
        }

        CarPurChaseCheck();
    }

    /// <summary>Hides the not-enough-cash panel and drops every further pending hide.</summary>
    public void HideNoEnoughCash()
    {
        notEnoughCash?.SetActive(false);
        CancelInvoke(nameof(HideNoEnoughCash));
    }

    /// <summary>Stores the car on show as the car to drive.</summary>
    public void SelectedCar()
    {
        Engine.Preferences.SetInt(SavedKeys.SelectedCar, SeclectedCarIndex);
        Log.Info("selected car", Engine.Preferences.GetInt(SavedKeys.SelectedCar));
    }

    /// <summary>Lets the car on show glide toward the show point.</summary>
    public void CarMove()
    {
        isCarMove = true;
    }

    private int Cash() => Engine.Preferences.GetInt(SavedKeys.TotalCash);

    private Cars? Entry(int index) => index >= 0 && index < Car.Length ? Car[index] : null;

    private void ShowProperties(Cars? entry)
    {
        if (CarProperties is not null && entry is not null)
        {
            CarProperties.Sprite = entry.CarProperties;
        }
    }
}

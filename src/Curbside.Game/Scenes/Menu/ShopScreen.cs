using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Frontend;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>
/// The car shop screen with its 3D showroom and its controller: the cash at the top-left, the arrows (also the
/// Left and Right keys) either side of the car, the property card on the right below the wide banner, the
/// price or "Ready" with the lock, buy or select (Enter), back (Esc) and the not-enough-cash panel.
/// The screen itself is see-through and lets the pointer through to the car, which can be dragged.
/// </summary>
public static class ShopScreen
{
    /// <summary>Prefix of a car card's sprite name; the body style follows ("car-card-coupe").</summary>
    public const string CardPrefix = "car-card-";

    /// <summary>Sprite name of a car's property picture: its body style.</summary>
    public static string CardSprite(CarData car) => CardPrefix + car.Body.ToString().ToLowerInvariant();

    /// <summary>The card picture of a car, drawn in the car's paint.</summary>
    public static Sprite CardPicture(CarData car) => new(CardSprite(car)) { Accent = car.Color };

    public static GameObject Build(MenuKit kit, Transform canvas, MenuManager manager, IReadOnlyList<CarData> cars)
    {
        var engine = kit.Engine;
        var screen = UiBuilder.Screen(engine, "storepanel", canvas, MenuPalette.Clear);
        screen.GetComponent<UiRect>()!.BlocksPointer = false;
        var t = screen.Transform;
        var shop = screen.AddComponent<CarSelection>();
        var stage = ShowroomStage.Build(engine, t, cars);
        shop.point1 = stage.Point1;
        shop.point2 = stage.Point2;

        UiBuilder.Label(engine, "ShopTitle", t, "Showroom", 48f, new Vector2(0.15f, 0.08f), new Vector2(360, 64));
        var cashBox = UiBuilder.Panel(engine, "CashBox", t, MenuPalette.Card, new Vector2(0.15f, 0.18f), new Vector2(240, 56));
        cashBox.GetComponent<Panel>()!.Roundness = 0.5f;
        UiBuilder.Image(engine, "CashIcon", cashBox.Transform, "cash", new Vector2(0f, 0.5f), new Vector2(38, 38)).GetComponent<UiRect>()!.Offset = new Vector2(34, 0);
        var cash = UiBuilder.Label(engine, "TotalCash", cashBox.Transform, "0", 32f, new Vector2(1f, 0.5f), new Vector2(160, 48)).GetComponent<TextLabel>()!;
        cash.GetComponent<UiRect>()!.Offset = new Vector2(-104, 0);
        cash.Align = TextAlign.Right;
        cash.Color = MenuPalette.Accent;
        shop.TotalCash = cash;

        shop.leftbtn = kit.IconButton("leftbtn", t, "arrow-left", new Vector2(0.07f, 0.5f), new Vector2(96, 96), MenuPalette.Secondary, shop.leftButton, "left").GameObject;
        shop.rightbtn = kit.IconButton("rightbtn", t, "arrow-right", new Vector2(0.63f, 0.5f), new Vector2(96, 96), MenuPalette.Secondary, shop.RightButton, "right").GameObject;

        BuildPropertyCard(kit, t, shop, cars);

        var lockIcon = UiBuilder.Image(engine, "Lock", t, "lock", new Vector2(0.285f, 0.8f), new Vector2(48, 48));
        shop.Lock = lockIcon.GameObject;
        var price = UiBuilder.Label(engine, "CarPrice", t, string.Empty, 40f, new Vector2(0.35f, 0.8f), new Vector2(240, 56)).GetComponent<TextLabel>()!;
        price.Color = MenuPalette.Accent;
        shop.CarPrice = price;

        var actionAnchor = new Vector2(0.35f, 0.92f);
        var actionSize = new Vector2(260, 64);
        shop.buy = kit.Button("buy", t, "Buy", actionAnchor, actionSize, MenuPalette.Accent, shop.PurchaseCar, "return");
        shop.select = kit.Button("select", t, "Drive it", actionAnchor, actionSize, MenuPalette.Primary, shop.SelectedCar, "return").OnClick(manager.selectcar);
        kit.Button("storeback", t, "Back", new Vector2(0.07f, 0.94f), new Vector2(160, 56), MenuPalette.Neutral, manager.storeback, "escape");

        var noCash = UiBuilder.Panel(engine, "notEnoughCash", t, new Color(150, 40, 36, 240), new Vector2(0.35f, 0.5f), new Vector2(460, 150));
        UiBuilder.Label(engine, "NotEnoughCashTitle", noCash.Transform, "Not enough cash", 38f, new Vector2(0.5f, 0.36f), new Vector2(440, 54));
        var missing = kit.SoftLabel("NotEnoughCashHint", noCash.Transform, "Every won level pays 500.", 22f, new Vector2(0.5f, 0.7f), new Vector2(440, 34));
        noCash.SetActive(false);
        shop.notEnoughCash = noCash;
        ShopExtrasBuilder.Build(kit, t, shop, stage, missing);

        shop.Car = new Cars[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            shop.Car[i] = new Cars { Car = stage.Cars[i], CarProperties = CardPicture(cars[i]), CarPrice = cars[i].Price };
        }

        screen.SetActive(false);
        return screen;
    }

    /// <summary>The card on the right: the car's picture (set by the shop), its name, its top speed and a speed bar.</summary>
    private static void BuildPropertyCard(MenuKit kit, Transform parent, CarSelection shop, IReadOnlyList<CarData> cars)
    {
        var engine = kit.Engine;
        var card = UiBuilder.Panel(engine, "CarPropertiesCard", parent, MenuPalette.Card, new Vector2(0.83f, 0.47f), new Vector2(360, 380));
        card.GetComponent<Panel>()!.Roundness = 0.06f;
        var t = card.Transform;
        var picture = UiBuilder.Image(engine, "CarProperties", t, CardSprite(cars[0]), new Vector2(0.5f, 0.27f), new Vector2(320, 170));
        picture.Sprite = CardPicture(cars[0]);
        shop.CarProperties = picture;
        var name = UiBuilder.Label(engine, "CarName", t, string.Empty, 34f, new Vector2(0.5f, 0.57f), new Vector2(320, 48)).GetComponent<TextLabel>()!;
        var speed = kit.SoftLabel("TopSpeed", t, string.Empty, 24f, new Vector2(0.5f, 0.7f), new Vector2(320, 36));
        var bar = UiBuilder.Bar(engine, "SpeedBar", t, new Vector2(0.5f, 0.84f), new Vector2(300, 18), MenuPalette.Track, MenuPalette.Accent);

        var fastest = 0f;
        foreach (var car in cars)
        {
            fastest = MathF.Max(fastest, TopSpeedKmh(car));
        }

        var infos = new CarCardInfo[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            var kmh = TopSpeedKmh(cars[i]);
            infos[i] = new CarCardInfo(CardPicture(cars[i]), cars[i].Name, "Top speed " + kmh.ToString("0", CultureInfo.InvariantCulture) + " km/h", fastest > 0f ? kmh / fastest : 1f);
        }

        var properties = card.AddComponent<PropertyCard>();
        properties.Picture = picture;
        properties.Cards = infos;
        properties.CarName = name;
        properties.TopSpeed = speed;
        properties.SpeedBar = bar;
    }

    /// <summary>
    /// Top speed with go held: the throttle runs the route at speedMultiplier / 10 route seconds per second, and the
    /// route mover covers <see cref="GameplaySceneBuilder.RouteSpeed"/> metres per route second.
    /// </summary>
    private static float TopSpeedKmh(CarData car) => car.SpeedMultiplier / 10f * GameplaySceneBuilder.RouteSpeed * 3.6f;
}

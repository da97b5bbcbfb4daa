/*
 * Drives the car shop through the menu as a player would, with clicks, keys, drags and elapsed
 * time, and compares the screen with the stored values. Menu.OpenShop brings up the shop,
 * optionally after seeding preferences such as cash or owned cars. Browsing stores the car on show
 * as the selected one at once, owned or not, so leaving for the level select must happen on an
 * owned car. Controls and CarsOnShow condense the visible state into values that can be compared
 * in one assertion.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Input;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

public sealed class CarShopTests
{
    [Fact]
    public void The_first_opening_on_an_empty_store_owns_car_0_and_shows_it_ready()
    {
        using var game = Menu.OpenShop();
        Assert.Equal("storepanel", game.ScreenOnShow());
        Assert.Equal(1, game.Saved(SavedKeys.PurchasedCarKey(0)));
        Assert.Equal(0, game.Saved(SavedKeys.SelectedCar));
        Assert.Equal("0", game.Text("TotalCash"));
        Assert.Equal("Ready", game.Text("CarPrice"));
        // In the order of Controls: no lock, no buy button, select shown, no left arrow at the
        // first car, right arrow shown.
        Assert.Equal((false, false, true, false, true), Controls(game));
        Assert.Equal(new[] { true, false, false, false }, CarsOnShow(game));
        Assert.Contains("selection", game.LogLines);
        Assert.True(game.Sound("ShopMusic").IsPlaying);
        Assert.False(game.Sound("MenuMusic").IsPlaying);
    }

    [Theory]
    [InlineData(1, "1500")]
    [InlineData(2, "3000")]
    [InlineData(3, "5000")]
    public void Browsing_to_an_unowned_car_shows_its_lock_and_price_and_stores_it_as_the_car_to_drive(int index, string price)
    {
        using var game = Menu.OpenShop();
        for (var i = 0; i < index; i++)
        {
            game.Click("rightbtn");
        }

        Assert.Equal(index, game.Saved(SavedKeys.SelectedCar));
        Assert.Equal(price, game.Text("CarPrice"));
        // The right arrow shows while index < 3, because car 3 is the last. An unowned car swaps
        // the select button for the lock and the buy button.
        Assert.Equal((true, true, false, true, index < 3), Controls(game));
        var card = game.Any("CarProperties").GetComponent<Image>()!.Sprite!;
        // The card and the car on show wear the body style and the paint the car data gives.
        var data = ContentLoader.Load(ContentLocator.Find()).Cars[index];
        // The expected body and paint come from the loaded content, so changing a car's look there
        // does not break this test. The prices are fixed in the cases above and would have to be
        // changed with the data.
        Assert.Equal("car-card-" + data.Body.ToString().ToLowerInvariant(), card.Name);
        var paint = data.Color;
        Assert.Equal(paint, card.Accent);
        var model = game.Any("ShowroomCar" + index).GetComponentInChildren<ModelRenderer>()!;
        Assert.Contains(model.Parts, p => p.Color == paint);
        Assert.Contains("Selected index in right " + index, game.LogLines);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == index), CarsOnShow(game));
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_presses_past_an_end_before_the_arrow_hides_are_ignored()
    {
        using var game = Menu.OpenShop();
        var shop = game.Engine.FindFirst<CarSelection>()!;
        game.Click("rightbtn");
        game.Click("rightbtn");
        Assert.Equal(2, shop.SeclectedCarIndex);

        // The Right key and two clicks on the right arrow in one frame: only the first moves on.
        var right = game.Button("rightbtn");
        // The shop stands on car 2, and three requests to go right land in one frame. The first
        // reaches car 3; the other two must be dropped, or the index would run past the last car.
        game.Engine.Ui.QueueClick(right);
        game.Engine.Ui.QueueClick(right);
        game.KeyDown("right");
        game.Frames(1);
        game.KeyUp("right");
        Assert.Equal((3, 3, false, true), (shop.SeclectedCarIndex, game.Saved(SavedKeys.SelectedCar), game.Shows("rightbtn"), game.Shows("leftbtn")));
        Assert.Equal(new[] { false, false, false, true }, CarsOnShow(game));

        game.KeyDown("left");
        game.Frames(1);
        game.KeyUp("left");
        game.Click("leftbtn");
        var left = game.Button("leftbtn");
        // The key and the click have brought the shop from 3 down to 1. Of these two queued
        // clicks, the first reaches car 0 and the second must not take the index to -1.
        game.Engine.Ui.QueueClick(left);
        game.Engine.Ui.QueueClick(left);
        game.Frames(1);
        Assert.Equal((0, 0, false, true), (shop.SeclectedCarIndex, game.Saved(SavedKeys.SelectedCar), game.Shows("leftbtn"), game.Shows("rightbtn")));
        Assert.Equal(new[] { true, false, false, false }, CarsOnShow(game));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Right_and_Enter_in_the_same_frame_never_leave_a_car_not_owned_as_the_car_to_drive()
    {
        // Found by the monkey: Enter reached "Drive it" (car 0) and the right arrow, pressed in the same frame,
        // still reached the showroom that "Drive it" had just closed, storing car 1 (not owned) for the level.
        using var game = Menu.OpenShop();
        game.KeyDown("right");
        game.KeyDown("return");
        game.Frames(1);
        game.KeyUp("right");
        game.KeyUp("return");
        game.Frames(1);

        var selected = game.Saved(SavedKeys.SelectedCar);
        Assert.True(game.Shows("levelpanel") || game.Shows("storepanel"));
        // Either order of handling the two keys is acceptable. If the shop is still open, an
        // unowned selection is normal, since browsing stores it; once the level select is open,
        // the stored car must be owned.
        if (game.Shows("levelpanel"))
        {
            Assert.Equal(1, game.Saved(SavedKeys.PurchasedCarKey(selected)));
        }
    }

    [Fact]
    public void Leaving_the_shop_on_the_last_car_and_opening_it_again_shows_the_right_arrow_and_the_keys_browse()
    {
        using var game = Menu.OpenShop();
        var shop = game.Engine.FindFirst<CarSelection>()!;
        for (var i = 0; i < 3; i++)
        {
            game.Click("rightbtn");
        }

        Assert.Equal((3, false, true), (shop.SeclectedCarIndex, game.Shows("rightbtn"), game.Shows("leftbtn")));
        game.Click("storeback");
        game.Click("play");
        game.Frames(1);
        // The shop was left on car 3 with the right arrow hidden. Reopening starts again at car 0,
        // so the arrows have to be set anew and not carried over.
        Assert.Equal((0, false, true), (shop.SeclectedCarIndex, game.Shows("leftbtn"), game.Shows("rightbtn")));

        game.KeyDown("right");
        game.Frames(1);
        game.KeyUp("right");
        game.Frames(1);
        Assert.Equal((1, true, true), (shop.SeclectedCarIndex, game.Shows("leftbtn"), game.Shows("rightbtn")));
    }

    [Theory]
    [InlineData(1500, true, "0")]
    [InlineData(1499, false, "1499")]
    public void A_purchase_succeeds_at_exactly_the_cash_and_is_refused_one_below(int cash, bool bought, string cashAfter)
    {
        // The cash is stored before the shop opens. Car 1 costs 1500, so the two cases sit on
        // either side of the comparison: equal cash buys it and leaves 0, one less changes
        // nothing.
        using var game = Menu.OpenShop(p => p.SetInt(SavedKeys.TotalCash, cash));
        game.Click("rightbtn");
        game.Click("buy");

        Assert.Equal(cashAfter, game.Text("TotalCash"));
        Assert.Equal(int.Parse(cashAfter), game.Saved(SavedKeys.TotalCash));
        Assert.Equal(bought ? 1 : 0, game.Saved(SavedKeys.PurchasedCarKey(1)));
        Assert.Equal(bought ? "Ready" : "1500", game.Text("CarPrice"));
        Assert.Equal(!bought, game.Shows("notEnoughCash"));
        Assert.Equal(bought, game.Shows("select"));
        Assert.Equal(bought, game.Engine.FindFirst<CarSelection>()!.Car[1].isPurchased);
        Assert.Equal(bought, game.LogLines.Contains("Purchase"));
        // Holds in both cases, because browsing to car 1 had already stored it before the purchase
        // was tried.
        Assert.Equal(1, game.Saved(SavedKeys.SelectedCar));
    }

    [Fact]
    public void The_not_enough_cash_panel_goes_2_s_after_the_first_refused_attempt_however_many_follow()
    {
        using var game = Menu.OpenShop(p => p.SetInt(SavedKeys.TotalCash, 100));
        game.Click("rightbtn");
        var shop = game.Engine.FindFirst<CarSelection>()!;
        game.Click("buy");
        game.Seconds(0.5);
        shop.PurchaseCar();
        game.Seconds(0.5);
        shop.PurchaseCar();
        // Each refused attempt schedules its own hide, so three are waiting, due 2 s, 2.5 s and 3
        // s after the first attempt.
        Assert.Equal(3, game.Engine.Scheduler.PendingNames(shop).Count(n => n == "HideNoEnoughCash"));

        // 0.5 + 0.5 + 0.95 = 1.95 s since the first refusal, just before its hide is due; the next
        // 0.1 s passes it.
        game.Seconds(0.95);
        Assert.True(game.Shows("notEnoughCash"));
        game.Seconds(0.1);
        Assert.False(game.Shows("notEnoughCash"));
        // At 2.05 s the later two hides would still be waiting, so an empty list shows that the
        // first one to run clears the rest. Left in place, they could close a panel opened by a
        // later refusal too early.
        Assert.Empty(game.Engine.Scheduler.PendingNames(shop));
        Assert.Equal(100, game.Saved(SavedKeys.TotalCash));
    }

    [Fact]
    public void Leaving_on_car_2_and_coming_back_shows_car_0_gliding_in_again()
    {
        using var game = Menu.OpenShop();
        game.Click("rightbtn");
        game.Click("rightbtn");
        // Two seconds are enough for a car to glide to point2, the display spot, within the
        // tolerance checked below.
        game.Seconds(2);
        var car2 = game.Any("ShowroomCar2").Transform;
        Assert.True(Vector3.Distance(car2.Position, game.Any("point2").Transform.Position) < 0.01f);

        game.Click("storeback");
        Assert.Equal("menupanel", game.ScreenOnShow());
        game.Click("play");
        var car0 = game.Any("ShowroomCar0").Transform;
        Assert.Equal(new[] { true, false, false, false }, CarsOnShow(game));
        Assert.Equal(0, game.Engine.FindFirst<CarSelection>()!.SeclectedCarIndex);
        Assert.False(game.Shows("leftbtn"));
        // Read right after reopening, with no extra time run, so car 0 must still be well short of
        // point2. This shows that the glide starts over.
        Assert.True(Vector3.Distance(car0.Position, game.Any("point2").Transform.Position) > 1f);
        game.Seconds(2);
        Assert.True(Vector3.Distance(car0.Position, game.Any("point2").Transform.Position) < 0.01f);
        // Car 2, left standing at point2 earlier, has been put back at point1 and is ready for its
        // next glide.
        Assert.True(Vector3.Distance(game.Any("point1").Transform.Position, car2.Position) < 1e-4f);
    }

    [Fact]
    public void Select_stores_the_car_on_show_and_opens_the_level_select()
    {
        // Car 2 is marked as owned beforehand, because the select button does not show for an
        // unowned car.
        using var game = Menu.OpenShop(p => p.SetInt(SavedKeys.PurchasedCarKey(2), 1));
        game.Click("rightbtn");
        game.Click("rightbtn");
        game.Click("select");
        Assert.Equal("levelpanel", game.ScreenOnShow());
        Assert.Equal(2, game.Saved(SavedKeys.SelectedCar));
        Assert.Equal("selected car2", game.LogLines.Last(l => l.StartsWith("selected car")));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void Dragging_a_car_sideways_turns_it_about_the_downward_axis_only_when_allowed(bool isDrag, float degrees)
    {
        using var game = Menu.OpenShop();
        game.Seconds(2);
        var car = game.Any("ShowroomCar0");
        var turn = car.GetComponent<CarRotation>()!;
        // With Speed at 0 the drag alone can turn the car, so the measured angle comes from the
        // pointer.
        turn.Speed = 0;
        turn.isDrag = isDrag;
        turn.rotationSpeed = 0.2f;
        var camera = game.Any("ShowroomCamera").GetComponent<Camera>()!;
        var onCar = PointerRay.WorldToScreen(camera, car.Transform.Position + new Vector3(0f, 0.8f, 0f), game.Engine.Ui.ScreenSize)!.Value;

        // A frame with the pointer up on the car comes first, so the jump to that spot is not
        // counted as part of the drag.
        game.Engine.Input.ReportPointer(onCar, down: false);
        game.Frames(1);
        var before = car.Transform.Rotation;
        game.Engine.Input.ReportPointer(onCar, down: true);
        game.Frames(1);

        // +100 pixels is +10 on "Mouse X".
        game.Engine.Input.ReportPointer(onCar + new Vector2(100f, 0f), down: true);
        game.Frames(1);
        game.Engine.Input.ReportPointer(onCar + new Vector2(100f, 0f), down: false);
        game.Frames(1);

        // The drag gives 10 on "Mouse X", times a rotationSpeed of 0.2 makes 2 degrees. With
        // isDrag off the angle is 0 and the expected rotation equals the one before.
        var expected = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, degrees * MathF.PI / 180f) * before;
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so this limit allows about 0.16
        // degrees; the yaw check below is tighter and also fixes the direction.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, car.Transform.Rotation)) > 0.999999f, "turned by the wrong angle");
        Assert.Equal(degrees, Yaw(before) - Yaw(car.Transform.Rotation), 3);
    }

    [Fact]
    public void A_drag_that_starts_beside_the_car_does_not_turn_it()
    {
        using var game = Menu.OpenShop();
        game.Seconds(2);
        var car = game.Any("ShowroomCar0");
        car.GetComponent<CarRotation>()!.Speed = 0;
        var before = car.Transform.Rotation;
        var beside = new Vector2(1000f, 120f);
        game.Engine.Input.ReportPointer(beside, down: false);
        game.Frames(1);
        game.Engine.Input.ReportPointer(beside, down: true);
        game.Frames(1);
        // The pointer moves 400 pixels left while held, far more than the drag that turns the car
        // in the test above. The place of the press is what decides, so the rotation must stay
        // exactly equal.
        game.Engine.Input.ReportPointer(beside - new Vector2(400f, 0f), down: true);
        game.Frames(1);
        Assert.Equal(before, car.Transform.Rotation);
    }

    [Fact]
    public void The_property_card_follows_the_car_on_show()
    {
        using var game = Menu.OpenShop();
        Assert.Equal(("Pebble", "Top speed 36 km/h"), (game.Text("CarName"), game.Text("TopSpeed")));
        game.Click("rightbtn");
        game.Click("rightbtn");
        game.Click("rightbtn");
        Assert.Equal(("Bolt", "Top speed 58 km/h"), (game.Text("CarName"), game.Text("TopSpeed")));
        // The bar's length is its right anchor as a fraction of the parent, and car 3 fills it
        // completely.
        Assert.Equal(1f, game.Any("SpeedBarFill").GetComponent<UiRect>()!.AnchorMax.X);
    }

    /// <summary>Whether the lock, the price's buy button, the select button, and the two arrows show.</summary>
    private static (bool Lock, bool Buy, bool Select, bool Left, bool Right) Controls(GameFixture game) =>
        (game.Shows("Lock"), game.Shows("buy"), game.Shows("select"), game.Shows("leftbtn"), game.Shows("rightbtn"));

    /// <summary>
    /// Position i in the result stands for ShowroomCar i, so a single true also tells which car is
    /// shown.
    /// </summary>
    private static bool[] CarsOnShow(GameFixture game) =>
        Enumerable.Range(0, GameCounts.Cars).Select(i => game.Shows("ShowroomCar" + i)).ToArray();

    private static float Yaw(Quaternion q)
    {
        // Turns the forward axis +Z and measures its heading in the ground plane: a quarter turn
        // about +Y gives (1, 0, 0) and so 90. Results lie between -180 and 180, so two yaws can be
        // subtracted only when they do not straddle that seam.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}

/*
 * Opens the shop with a chosen amount of saved cash, browses with the arrow buttons and checks
 * what surrounds a purchase. The first test covers the look of the buy button and the shortfall
 * text, the second a refused purchase, the third the celebration after a successful one. Cash is
 * set through the callback of Menu.OpenShop, so it is stored before the menu scene loads.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Frontend;

public sealed class ShopExtrasTests
{
    [Theory]
    [InlineData(1000, 1, "500 more cash needed", true)]
    [InlineData(1499, 1, "1 more cash needed", true)]
    [InlineData(1500, 1, "", false)]
    [InlineData(0, 0, "", false)]
    public void Buy_looks_greyed_and_says_how_much_is_missing_while_the_car_is_out_of_reach(int cash, int car, string shortfall, bool greyed)
    {
        using var game = Menu.OpenShop(p => p.SetInt(SavedKeys.TotalCash, cash));
        // The shop opens on car 0, so the number of clicks is the car's index. Car 1 costs 1500:
        // with 1499 saved the text asks for 1 more, with 1500 it is empty. Car 0 asks for nothing
        // even at zero cash.
        for (var i = 0; i < car; i++)
        {
            game.Click("rightbtn");
        }

        game.Frames(1);
        Assert.Equal(shortfall, game.Text("CashShortfall"));
        Assert.Equal(greyed ? ShopExtras.OutOfReachColor : ShopExtras.BuyColor, game.Any("buy").GetComponent<Panel>()!.Color);
    }

    [Fact]
    public void A_refused_purchase_says_how_much_is_missing_and_the_buy_button_still_answers()
    {
        using var game = Menu.OpenShop(p => p.SetInt(SavedKeys.TotalCash, 1000));
        game.Click("rightbtn");
        game.Click("buy");

        Assert.True(game.Shows("notEnoughCash"));
        Assert.Equal("You need 500 more. Every won level pays 500.", game.Text("NotEnoughCashHint"));
        // A refusal must leave the saved cash untouched.
        Assert.Equal(1000, game.Saved(SavedKeys.TotalCash));
    }

    [Fact]
    public void A_purchase_has_its_moment_the_lock_rises_a_chime_and_sparkles_then_it_is_gone()
    {
        using var game = Menu.OpenShop(p => p.SetInt(SavedKeys.TotalCash, 2000));
        game.Click("rightbtn");
        Assert.False(game.Shows("CarUnlocked"));

        game.Click("buy");
        Assert.True(game.Engine.FindFirst<ShopExtras>()!.Celebrating);
        Assert.True(game.Shows("CarUnlocked") && game.Shows("OpenedLock"));
        Assert.True(game.Sound("PurchaseChime").IsPlaying);
        Assert.Equal(1, game.Any("PurchaseSparkles").GetComponent<ParticleEffect>()!.PlayCount);

        game.Seconds(ShopExtras.MomentTime + 0.1);
        Assert.False(game.Shows("CarUnlocked") || game.Shows("OpenedLock"));

        // Browsing to a car that is already owned is no purchase.
        game.Click("leftbtn");
        game.Click("rightbtn");
        Assert.False(game.Engine.FindFirst<ShopExtras>()!.Celebrating);
        // The count stays at 1 from the purchase, so coming back to the owned car did not replay
        // the effect.
        Assert.Equal(1, game.Any("PurchaseSparkles").GetComponent<ParticleEffect>()!.PlayCount);
    }
}

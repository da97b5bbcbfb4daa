/*
 * Adds a ShopExtras component to the shop's screen object and fills its fields with the widgets
 * and effects it works with. It must run after the shop's buy button and the showroom stage exist,
 * because it reads both.
 */
using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Platform.Audio;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The showroom's extra widgets: the shortfall under the price, the lock that opens at a purchase with its banner, the chime and the sparkles.</summary>
public static class ShopExtrasBuilder
{
    public static ShopExtras Build(MenuKit kit, Transform screen, CarSelection shop, ShowroomObjects stage, TextLabel missingLine)
    {
        var engine = kit.Engine;
        var extras = screen.GameObject.AddComponent<ShopExtras>();
        extras.shop = shop;
        // If the buy button is not set yet, this quietly stores null instead of throwing, so the
        // order of calls matters.
        extras.buyPanel = shop.buy?.GameObject.GetComponent<Panel>();
        extras.missingLine = missingLine;
        extras.shortfall = kit.SoftLabel("CashShortfall", screen, string.Empty, 20f, new Vector2(0.35f, 0.855f), new Vector2(320, 28));

        // Uses the same anchor and size as the shop's own lock picture, so the two coincide; move
        // them together.
        var opened = UiBuilder.Image(engine, "OpenedLock", screen, "lock", new Vector2(0.285f, 0.8f), new Vector2(48, 48));
        extras.openedLock = opened.GetComponent<UiRect>();
        extras.openedLockImage = opened;
        var banner = UiBuilder.Label(engine, "CarUnlocked", screen, "Unlocked! It's yours", 40f, new Vector2(0.35f, 0.3f), new Vector2(520, 56));
        var bannerText = banner.GetComponent<TextLabel>()!;
        bannerText.Color = MenuPalette.Accent;
        extras.ownedBanner = bannerText;

        var chime = engine.CreateObject("PurchaseChime", screen).AddComponent<SoundSource>();
        chime.Clip = "cash";
        extras.chime = chime;

        // Parented beside the show point in the 3D showroom, not to a widget, so the burst belongs
        // to the stage where the cars stand.
        var sparkles = engine.CreateObject("PurchaseSparkles", stage.Point2.Parent);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.Burst = ParticleBurst.Cash;
        extras.sparkles = effect;
        return extras;
    }
}

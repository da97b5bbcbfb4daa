using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Frontend;
using Curbside.Game.Scenes.Menu;
using Curbside.Platform;
using Curbside.Platform.Audio;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>
/// Lays out the main menu scene: the menu controller with its music and click sound, the store link and share
/// settings, and its screens (main menu, car shop with the showroom, level select, loading panel, privacy page,
/// exit confirmation), of which only the main menu starts active; and a toast for short notices.
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The store whose pages "More games" and "Rate" open: a neutral host that names no real store.</summary>
    public const string StoreHost = "store.example.com";

    public const string DeveloperId = "Curbside Games";

    public const string PackageId = "com.curbside.game";

    public const string ShareSubject = "Curbside, a little driving game";

    public static void Build(Engine engine)
    {
        var content = GameContent.Current ?? throw new InvalidOperationException("Content is not loaded.");

        var menuMusic = Sound(engine, "MenuMusic", "music-menu", loop: true);
        var shopMusic = Sound(engine, "ShopMusic", "music-shop", loop: true);
        var click = Sound(engine, "ButtonClick", "click", loop: false);

        var managerObject = engine.CreateObject("MenuManager");
        var manager = managerObject.AddComponent<MenuManager>();
        manager.menu = menuMusic;
        manager.car_selection = shopMusic;
        manager.buttonclick = click;
        manager.storeHost = StoreHost;
        manager.developerId = DeveloperId;
        manager.packageId = PackageId;

        var share = managerObject.AddComponent<ShareAppLink>();
        share.subject = ShareSubject;
        share.body = "Pick up passengers, drop them off and keep clear of the traffic: " + StoreLink.AppPage(StoreHost, PackageId);

        var kit = new MenuKit(engine, click);
        var canvasObject = UiBuilder.Canvas(engine, "MenuCanvas", 0);

        // The canvas itself lets the pointer through: the shop's car is dragged where no widget is.
        canvasObject.GetComponent<UiRect>()!.BlocksPointer = false;
        canvasObject.GetComponent<Canvas>()!.KeyboardNavigation = true;
        var canvas = canvasObject.Transform;
        manager.menupanel = MainMenuScreen.Build(kit, canvas, manager, share);
        var settings = SettingsScreen.Build(kit, canvas, manager.menupanel);
        kit.Button("settings", manager.menupanel.Transform, "Settings", new Vector2(0.1f, 0.9f), new Vector2(200, 60), MenuPalette.Neutral, settings.Open);
        FinaleCardScreen.Build(kit, manager.menupanel);
        manager.storepanel = ShopScreen.Build(kit, canvas, manager, content.Cars);
        var toast = ShareToast.Build(engine);
        manager.levelpanel = LevelSelectScreen.Build(kit, canvas, manager, toast);
        manager.loading = LoadingPanel.Build(kit, canvas);
        manager.privacypanel = PrivacyPage.Build(kit, canvas, manager);
        manager.exitpanel = ExitConfirmation.Build(kit, canvas, manager);

        // The menu music starts with the scene; the controller only stops and restarts it.
        menuMusic.Play();
    }

    private static SoundSource Sound(Engine engine, string name, string clip, bool loop)
    {
        var source = engine.CreateObject(name).AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}

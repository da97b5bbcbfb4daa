using System.Numerics;
using Curbside.Game.Frontend;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>
/// The main menu screen: the title, play (Enter), more games, rate, share, privacy, exit (Esc) and the sound
/// toggle, and at its foot what went wrong with the saved data, if anything. The top-right corner stays clear for
/// the wide banner that shows on this screen.
/// </summary>
public static class MainMenuScreen
{
    public const string SoundOnSprite = "sound-on";
    public const string SoundOffSprite = "sound-off";
    public const string SkylineSprite = "skyline";

    /// <summary>Builds the screen (active) and hands the manager its sound picture.</summary>
    public static GameObject Build(MenuKit kit, Transform canvas, MenuManager manager, ShareAppLink share)
    {
        var engine = kit.Engine;
        var screen = UiBuilder.Screen(engine, "menupanel", canvas, MenuPalette.Backdrop);
        var t = screen.Transform;
        var skyline = UiBuilder.Image(engine, "MenuSkyline", t, SkylineSprite, Vector2.Zero, Vector2.Zero);
        skyline.GetComponent<UiRect>()!.Stretch();
        skyline.GetComponent<UiRect>()!.AnchorMin = new Vector2(0f, 0.62f);
        UiBuilder.Label(engine, "MenuTitle", t, "Curbside", 88f, new Vector2(0.5f, 0.2f), new Vector2(900, 110));
        kit.SoftLabel("MenuTagline", t, "Hold go for full speed, let go to crawl. Pick them up, drop them off.", 24f, new Vector2(0.5f, 0.3f), new Vector2(1000, 40));

        kit.Button("play", t, "Play", new Vector2(0.5f, 0.46f), new Vector2(320, 84), MenuPalette.Primary, manager.play, "return");
        var row = new Vector2(220, 64);
        kit.Button("more", t, "More games", new Vector2(0.31f, 0.62f), row, MenuPalette.Secondary, manager.more);
        kit.Button("rate", t, "Rate", new Vector2(0.5f, 0.62f), row, MenuPalette.Secondary, manager.rate);
        kit.Button("share", t, "Share", new Vector2(0.69f, 0.62f), row, MenuPalette.Secondary, share.shareText);
        kit.Button("privacy", t, "Privacy", new Vector2(0.41f, 0.76f), new Vector2(200, 56), MenuPalette.Neutral, manager.privacy);
        kit.Button("exit", t, "Exit", new Vector2(0.59f, 0.76f), new Vector2(200, 56), MenuPalette.Danger, manager.exit, "escape");

        var sound = kit.IconButton("sound", t, SoundOnSprite, new Vector2(0.93f, 0.89f), new Vector2(88, 88), MenuPalette.Neutral, manager.OnClickSound);
        manager.Soundbtn = sound.GameObject.Transform.GetChild(0).GameObject.GetComponent<Image>();
        manager.SoundOnOff = new[] { new Sprite(SoundOnSprite), new Sprite(SoundOffSprite) };
        SavedDataNoticePanel.Build(kit, t);
        return screen;
    }
}

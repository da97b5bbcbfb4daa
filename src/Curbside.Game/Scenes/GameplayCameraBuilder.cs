using System.Numerics;
using Curbside.Game.Gameplay;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Input;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes;

/// <summary>
/// The gameplay scene's cameras: the follow camera behind the car, a high overview camera and a bonnet camera,
/// cycled by C or the camera button with the active one's name shown briefly; and the photo mode (P or the photo
/// button) with its free-look camera and its screen. The buttons sit under the playing HUD, so they work only
/// while a level is being played.
/// </summary>
public static class GameplayCameraBuilder
{
    private static readonly Color Dark = new(22, 28, 40, 230);
    private static readonly Vector2 SideButtonSize = new(96, 56);

    /// <summary>
    /// Lays the cameras out; the follow camera starts high over <paramref name="start"/> (the played level's start),
    /// facing along +z, so the scene's first frame, drawn before the camera has moved, already shows the car.
    /// </summary>
    public static void Build(Engine engine, GameplayHud hud, List<GameObject> cars, Vector3 start)
    {
        var follow = engine.CreateObject("Follow camera");
        follow.AddComponent<Camera>();
        follow.Transform.Position = new Vector3(start.X, 60, start.Z - 10);
        follow.Transform.LookAt(start, Vector3.UnitY);
        follow.AddComponent<SmoothFollow>().cars = cars;

        var overview = engine.CreateObject("Overview camera");
        overview.AddComponent<Camera>().FieldOfView = 50f;
        overview.Transform.Position = new Vector3(0, 60, -60);
        var high = overview.AddComponent<SmoothFollow>();
        high.cars = cars;
        high.distance = 30f;
        high.height = 60f;
        high.rotationDamping = 1.5f;
        overview.SetActive(false);

        var bonnet = engine.CreateObject("Bonnet camera");
        bonnet.AddComponent<Camera>().FieldOfView = 65f;
        bonnet.AddComponent<BonnetMount>().cars = cars;
        bonnet.SetActive(false);

        var caption = UiBuilder.Panel(engine, "CameraCaption", hud.Canvas, Dark, new Vector2(0.5f, 1f), new Vector2(340, 52));
        caption.GetComponent<UiRect>()!.Offset = new Vector2(0, -48);
        caption.GetComponent<UiRect>()!.BlocksPointer = false;
        var text = UiBuilder.Label(engine, "CameraCaptionText", caption.Transform, string.Empty, 28f, new Vector2(0.5f, 0.5f), new Vector2(320, 44)).GetComponent<TextLabel>()!;
        var fade = engine.CreateObject("CameraCaptionFade").AddComponent<CaptionFade>();
        fade.label = text;
        fade.panel = caption;

        var switcher = engine.CreateObject("Cameras").AddComponent<CameraSwitch>();
        switcher.objects = new List<GameObject> { follow, overview, bonnet };
        switcher.text = text;
        SideButton(engine, hud, "camerabutton", "CAM", 150f, "c").OnClick(switcher.NextCamera);
        var waiting = switcher.GameObject.AddComponent<WaitingCameraKey>();
        waiting.switcher = switcher;
        waiting.controls = hud.Start;

        var photo = BuildPhotoMode(engine, hud, switcher);
        SideButton(engine, hud, "photobutton", "PHOTO", 222f, "p").OnClick(photo.Enter);
    }

    private static PhotoMode BuildPhotoMode(Engine engine, GameplayHud hud, CameraSwitch cameras)
    {
        var root = engine.CreateObject("PhotoMode");
        root.RunsWhilePaused = true;
        var photo = root.AddComponent<PhotoMode>();

        var camera = engine.CreateObject("Photo camera", root.Transform);
        camera.AddComponent<Camera>().Depth = 10;
        var look = camera.AddComponent<MouseLook>();
        look.lockCursor = CursorLockMode.Locked;
        look.maxSpeed = 8f;
        look.acceleration = 4f;
        camera.SetActive(false);

        var canvas = UiBuilder.Canvas(engine, "PhotoCanvas", 5);
        var bar = UiBuilder.Panel(engine, "PhotoBar", canvas.Transform, Dark, new Vector2(0.5f, 1f), new Vector2(1180, 64));
        bar.GetComponent<UiRect>()!.Offset = new Vector2(0, -44);
        var status = UiBuilder.Label(engine, "PhotoHint", bar.Transform, PhotoMode.Hint, 22f, new Vector2(0.42f, 0.5f), new Vector2(900, 50)).GetComponent<TextLabel>()!;
        var save = UiBuilder.Button(engine, "photosave", bar.Transform, "Save", new Vector2(0.86f, 0.5f), new Vector2(110, 46), new Color(46, 190, 96));
        save.ClickKeys.Add("return");
        save.OnClick(photo.Save);
        var back = UiBuilder.Button(engine, "photoback", bar.Transform, "Back", new Vector2(0.95f, 0.5f), new Vector2(100, 46), new Color(90, 96, 110));
        back.ClickKeys.Add("escape");
        back.ClickKeys.Add("p");
        back.OnClick(photo.Leave);
        canvas.SetActive(false);

        photo.photoCamera = camera;
        photo.cameras = cameras;
        photo.hud = hud.Canvas.GameObject;
        photo.panel = canvas;
        photo.status = status;
        return photo;
    }

    /// <summary>A small button down the right-hand side of the playing HUD, clicked also by a key.</summary>
    private static Button SideButton(Engine engine, GameplayHud hud, string name, string caption, float y, string key)
    {
        var button = UiBuilder.Button(engine, name, hud.Start.Transform, caption, new Vector2(1f, 0f), SideButtonSize, Dark);
        button.GetComponent<UiRect>()!.Offset = new Vector2(-72, y);
        button.GameObject.GetComponentInChildren<TextLabel>()!.FontSize = 20f;
        button.ClickKeys.Add(key);
        return button;
    }
}

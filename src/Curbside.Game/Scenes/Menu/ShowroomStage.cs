using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Frontend;
using Curbside.Game.Scenes.Models;
using Curbside.Platform;
using Curbside.Platform.Input;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Menu;

/// <summary>
/// The showroom's 3D stage, under the shop screen so it shows only with it: a lit round stage on a studio
/// floor, the camera, the entry point <c>point1</c> behind the stage and the show point <c>point2</c> on it,
/// and the four cars in shop order (each turning slowly, and turned further by dragging it sideways).
/// The camera looks past the car's right, so the car stands left of the property card.
/// </summary>
public static class ShowroomStage
{
    public static readonly Vector3 ShowPoint = Vector3.Zero;
    public static readonly Vector3 EntryPoint = new(-11f, 0f, 7f);

    /// <summary>Degrees of drag turn per unit of the pointer's horizontal axis, for the showroom cars.</summary>
    public const float DragTurn = 2f;

    public static ShowroomObjects Build(Engine engine, Transform parent, IReadOnlyList<CarData> carData)
    {
        var root = engine.CreateObject("Showroom", parent);
        var t = root.Transform;

        var lighting = root.AddComponent<SceneLighting>();
        lighting.SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.9f, 0.45f));
        lighting.SkyTop = new Color(22, 28, 44);
        lighting.SkyHorizon = new Color(58, 68, 92);
        lighting.FogColor = new Color(40, 48, 68);
        lighting.FogDensity = 0.012f;
        lighting.SkyAmbient = new Color(150, 160, 190);
        lighting.GroundAmbient = new Color(70, 70, 84);

        var camera = engine.CreateObject("ShowroomCamera", t);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 40f;
        view.Depth = 1;
        camera.Transform.Position = new Vector3(1.9f, 2.7f, -9.6f);
        camera.Transform.LookAt(new Vector3(1.9f, 0.7f, 0f), Vector3.UnitY);

        ModelFactory.Create(engine, "ShowroomFloor", t, "showroom-floor", new[]
        {
            Plane(0f, -0.02f, 0f, 80f, 80f, new Color(44, 48, 60)),
            Cylinder(0f, -0.1f, 0f, 8.6f, 0.2f, new Color(72, 78, 96)),
            Cylinder(0f, -0.12f, 0f, 9.2f, 0.16f, new Color(214, 160, 52)),
            Box(0f, 7f, 16f, 60f, 14f, 0.4f, new Color(48, 54, 72)),
        }, Vector3.Zero);

        ShowroomDoorBuilder.Build(engine, t);
        for (var i = 0; i < 3; i++)
        {
            var lamp = engine.CreateObject("ShowroomLamp" + i.ToString(CultureInfo.InvariantCulture), t);
            lamp.Transform.Position = new Vector3((i - 1) * 4.5f, 5.2f, 3f);
            var light = lamp.AddComponent<Light>();
            light.Color = new Color(255, 236, 205);
            light.Range = 12f;
            light.Intensity = 1.4f;
            light.GlowSize = 0.9f;
        }

        var point1 = engine.CreateObject("point1", t).Transform;
        point1.Position = EntryPoint;
        var point2 = engine.CreateObject("point2", t).Transform;
        point2.Position = ShowPoint;

        var cars = new Transform[carData.Count];
        for (var i = 0; i < carData.Count; i++)
        {
            var car = engine.CreateObject("ShowroomCar" + i.ToString(CultureInfo.InvariantCulture), t);
            car.Transform.Position = EntryPoint;
            car.Transform.Rotation = GameMath.Euler(CarSelection.ShowRotation);
            ModelFactory.PlayerCar(engine, car.Transform, carData[i]);
            var drag = car.AddComponent<PointerDrag>();
            drag.Center = new Vector3(0f, 0.8f, 0f);
            drag.Radius = 2.4f;
            drag.View = view;
            var rotation = car.AddComponent<CarRotation>();
            rotation.isDrag = true;
            rotation.rotationSpeed = DragTurn;
            car.SetActive(false);
            cars[i] = car.Transform;
        }

        return new ShowroomObjects(point1, point2, view, cars);
    }
}

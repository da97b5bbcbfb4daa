using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Gameplay;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Audio;
using Curbside.Platform.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes;

/// <summary>
/// Lays out the gameplay scene from the content: the town, the four player cars (inactive until the level flow
/// picks one), thirty level roots, thirty routes, the start poses, the follow camera, the sounds and the HUD.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>Route speed of the player cars' movers: route seconds mean distance / this.</summary>
    public const float RouteSpeed = 10f;

    public static void Build(Engine engine)
    {
        var content = GameContent.Current ?? throw new InvalidOperationException("Content is not loaded.");

        var cars = BuildCars(engine, content.Cars);
        var levels = new List<GameObject>();
        var routes = new List<GameObject>();
        var positions = engine.CreateObject("CarPositions");
        foreach (var level in content.Levels)
        {
            var number = level.Level.ToString("00", CultureInfo.InvariantCulture);
            levels.Add(engine.CreateObject("Level" + number));
            routes.Add(BuildRoute(engine, "Route" + number, level.Route));
            var pose = engine.CreateObject("Start" + number, positions.Transform);
            pose.Transform.Position = level.StartPosition;
            pose.Transform.Rotation = GameMath.Euler(0f, level.StartYaw, 0f);
        }

        var music = Sound(engine, "game", "music-gameplay", loop: true);
        var engineSound = Sound(engine, "race", "engine", loop: true);

        var hud = GameplayHud.Build(engine);
        var manager = engine.CreateObject("GameManager").AddComponent<GameManager>();
        manager.cars = cars;
        manager.levels = levels;
        manager.carwp = routes;
        manager.CarPositions = positions.Transform;
        manager.game = music;
        manager.race = engineSound;
        manager.pausepanel = hud.PausePanel;
        manager.tap = hud.Tap.GameObject;
        manager.start = hud.Start;
        manager.lvl_numbar = hud.LevelNumber;
        manager.levelnext = hud.NextLevelNumber;
        hud.Bind(manager);

        var camera = engine.CreateObject("MainCamera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 60, -60);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        camera.AddComponent<SmoothFollow>().cars = cars;
    }

    private static List<GameObject> BuildCars(Engine engine, IReadOnlyList<CarData> data)
    {
        var cars = new List<GameObject>();
        for (var i = 0; i < data.Count; i++)
        {
            var car = engine.CreateObject("Car" + i.ToString(CultureInfo.InvariantCulture));
            car.Tag = "Player";
            car.AddComponent<RouteMover>().Speed = RouteSpeed;
            car.AddComponent<PathInputDemo>().speedMultiplier = data[i].SpeedMultiplier;
            var body = car.AddComponent<Rigidbody>();
            body.Mass = data[i].Mass;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.5f, 4f);
            box.Center = new Vector3(0f, 0.75f, 0f);
            car.AddComponent<ModelRenderer>().AddRange(PlaceholderCar(data[i].Color));
            car.SetActive(false);
            cars.Add(car);
        }

        return cars;
    }

    private static IEnumerable<ModelPart> PlaceholderCar(Color paint)
    {
        yield return new ModelPart(PrimitiveShape.Box, new Vector3(0, 0.6f, 0), new Vector3(2f, 0.8f, 4f), paint);
        yield return new ModelPart(PrimitiveShape.Box, new Vector3(0, 1.25f, -0.2f), new Vector3(1.7f, 0.6f, 2f), new Color(40, 50, 70));
    }

    private static GameObject BuildRoute(Engine engine, string name, IReadOnlyList<Vector3> points)
    {
        var holder = engine.CreateObject(name);
        for (var i = 0; i < points.Count; i++)
        {
            var waypoint = engine.CreateObject("wp" + i.ToString("00", CultureInfo.InvariantCulture), holder.Transform);
            waypoint.Transform.Position = points[i];
        }

        holder.AddComponent<Route>();
        return holder;
    }

    private static SoundSource Sound(Engine engine, string name, string clip, bool loop)
    {
        var source = engine.CreateObject(name).AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}

/*
 * Assembles the gameplay scene in an order set by what each step needs. The HUD and sounds come
 * first because the cars' mission controllers are wired to them; the cars come next because the
 * readouts, win card, crossing cue, manager and cameras share that one list. The level loop then
 * fills parallel lists of level roots and routes, indexed like the content, and records the played
 * level's start. The manager receives all of this before the buttons are bound to it, and the
 * cameras come last.
 */
using Curbside.Game.Foundation;
using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;
using Curbside.Game.Hud;
using Curbside.Game.World;
using Curbside.Game.Scenes.Models;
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
/// picks one), thirty level roots, thirty route holders, the start poses, the follow camera, the sounds and the
/// HUD. Only the level about to be played (<see cref="MenuManager.CurrentLevel"/>) gets its content and its
/// route's waypoints; the other roots and holders stay empty, since the level flow switches them off anyway and
/// every level change loads the scene again.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>Route speed of the player cars' movers: route seconds mean distance / this.</summary>
    public const float RouteSpeed = 10f;

    public static void Build(Engine engine)
    {
        // Fails before anything is created, so missing content leaves no half-built scene from
        // this method.
        var content = GameContent.Current ?? throw new InvalidOperationException("Content is not loaded.");
        TownPropsBuilder.Build(engine, TownBuilder.Build(engine));

        // The arguments go by position and share a type, so their order matters. Object names and
        // clips differ by one step: the object note plays clip note1, and the object note1 plays
        // note2.
        var sounds = new MissionSounds(
            Sound(engine, "carcrash", "crash", loop: false),
            Sound(engine, "gateopen", "door", loop: false),
            Sound(engine, "note", "note1", loop: false),
            Sound(engine, "note1", "note2", loop: false),
            Sound(engine, "wins", "win", loop: false),
            Sound(engine, "lose", "lose", loop: false));
        var hud = GameplayHud.Build(engine);
        var readouts = LevelHudBuilder.Build(engine, hud.Canvas);
        var mission = MissionHud.Build(engine, hud.Canvas);

        // The pause screen covers everything, the mission's panels included.
        hud.PausePanel.Transform.SetParent(null, keepWorldPose: false);
        // Attaching the panel again makes it the canvas's last child, above the readouts and
        // mission panels built before this point. Moving those builds below this line would put
        // them over the pause screen.
        hud.PausePanel.Transform.SetParent(hud.Canvas, keepWorldPose: false);
        var cars = BuildCars(engine, content.Cars, sounds, mission);
        readouts.cars = cars;
        readouts.GetComponent<ImpactFlash>()!.cars = cars;
        WinCardBuilder.Build(engine, mission).cars = cars;
        CrossingCueBuilder.Build(engine, cars, readouts.Transform);
        var levels = new List<GameObject>();
        var routes = new List<GameObject>();
        var positions = engine.CreateObject("CarPositions");
        var playedStart = Vector3.Zero;
        // Every level adds one entry to each list, played or not, so an index means the same level
        // in both. If CurrentLevel matched no index, no level would get content and playedStart
        // would stay at zero.
        for (var index = 0; index < content.Levels.Count; index++)
        {
            var level = content.Levels[index];
            var number = level.Level.ToString("00", CultureInfo.InvariantCulture);
            var played = index == MenuManager.CurrentLevel;
            levels.Add(engine.CreateObject("Level" + number));
            routes.Add(BuildRoute(engine, "Route" + number, played ? level.Route : []));
            if (played)
            {
                playedStart = level.StartPosition;
                // The last entries of both lists belong to this level, because its root and route
                // were added just above.
                LevelContentBuilder.Build(engine, levels[^1], level, routes[^1].GetComponent<Route>()!);
                StopMessages.Apply(mission, index, level, routes[^1].GetComponent<Route>()!);
            // Still part of the played level's branch: the other roots get no traffic.
            WaypointTrafficBuilder.Build(engine, levels[^1], level);
                var look = levels[^1].AddComponent<LevelAtmosphere>();
                look.time = level.Time;
                look.weather = level.Weather;
            }

            // Start poses are made for the unplayed levels too, in level order under one parent,
            // which the manager receives as CarPositions.
            var pose = engine.CreateObject("Start" + number, positions.Transform);
            pose.Transform.Position = level.StartPosition;
            pose.Transform.Rotation = GameMath.Euler(0f, level.StartYaw, 0f);
        }

        var music = Sound(engine, "game", "music-gameplay", loop: true);
        var engineSound = Sound(engine, "race", "engine", loop: true);

        // The fields are filled right after the component is added. Behaviours start in the
        // scene's first frame, after Build has returned, so the manager finds them set by then.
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
        // Set this late because the readouts are built before the manager exists.
        readouts.manager = manager;
        hud.Bind(manager);
        mission.Bind(manager);

        // Needs the start position found in the loop, so that the first frame already looks at the
        // played level.
        GameplayCameraBuilder.Build(engine, hud, cars, playedStart);
    }

    private static List<GameObject> BuildCars(Engine engine, IReadOnlyList<CarData> data, MissionSounds sounds, MissionHud hud)
    {
        var cars = new List<GameObject>();
        for (var i = 0; i < data.Count; i++)
        {
            var car = engine.CreateObject("Car" + i.ToString(CultureInfo.InvariantCulture));
            car.Tag = Tags.Player;
            // The route speed is the same for the player cars; what sets them apart in driving is
            // the multiplier below and their mass.
            car.AddComponent<RouteMover>().Speed = RouteSpeed;
            car.AddComponent<PathInputDemo>().speedMultiplier = data[i].SpeedMultiplier;
            var body = car.AddComponent<Rigidbody>();
            body.Mass = data[i].Mass;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.5f, 4f);
            // Half the height of 1.5, so the box reaches from y 0 to 1.5 and its underside lies at
            // the car's origin.
            box.Center = new Vector3(0f, 0.75f, 0f);
            var model = car.AddComponent<ModelRenderer>();
            model.Kind = CarModels.PlayerCarKind(data[i]);
            model.Share(ModelFactory.PlayerCarParts(data[i]));
            CarLightsBuilder.AddBrakeLights(engine, car, data[i]);
            AddMission(engine, car, i, sounds, hud);
            // Switched off after its parts and mission are wired, so a car is complete before the
            // level flow turns it on.
            car.SetActive(false);
            cars.Add(car);
        }

        return cars;
    }

    /// <summary>The mission controller of a car with its two drop figures and its crash burst.</summary>
    private static void AddMission(Engine engine, GameObject car, int index, MissionSounds sounds, MissionHud hud)
    {
        var mission = car.AddComponent<stopcar>();
        // Two variants per car: car 0 gets 0 and 1, car 3 gets 6 and 7, so no two figures share a
        // variant number. The last argument chooses the side of the car.
        mission.droppass = DropFigure(engine, car, "droppass", index * 2, -1f);
        mission.droppass1 = DropFigure(engine, car, "droppass1", (index * 2) + 1, 1f);
        var crash = engine.CreateObject("crash", car.Transform);
        // The box ends at z 2, so the burst sits 0.2 inside that end, at a height of 1.2.
        crash.Transform.LocalPosition = new Vector3(0f, 1.2f, 1.8f);
        crash.AddComponent<ParticleEffect>().Burst = ParticleBurst.Crash;
        crash.AddComponent<EffectOnEnable>();
        mission.crash = crash;
        mission.carcrash = sounds.Crash;
        mission.gateopen = sounds.Door;
        mission.note = sounds.PickUpNote;
        mission.note1 = sounds.DropOffNote;
        mission.wins = sounds.Win;
        mission.lose = sounds.Lose;
        mission.message1 = hud.MessagePanel;
        // The indicators are read as three red and green pairs: 0 and 1, 2 and 3, 4 and 5.
        // MissionHud must supply at least six in this order; a changed order would compile and
        // light the wrong lamp.
        mission.red = hud.Indicators[0];
        mission.green = hud.Indicators[1];
        mission.red1 = hud.Indicators[2];
        mission.green1 = hud.Indicators[3];
        mission.red2 = hud.Indicators[4];
        mission.green2 = hud.Indicators[5];
        mission.win = hud.Win;
        mission.fail = hud.Fail;
    }

    /// <summary>A passenger figure riding in the car, hidden until it gets out at its drop-off.</summary>
    private static GameObject DropFigure(Engine engine, GameObject car, string name, int variant, float side)
    {
        var figure = PassengerModels.Create(engine, name, car.Transform, variant);
        // At 1.3 the figure stands 0.3 outside the car's box, which ends at 1.
        figure.Transform.LocalPosition = new Vector3(side * 1.3f, 0f, 0f);
        var collider = figure.AddComponent<SphereCollider>();
        // With radius 0.4 the sphere reaches in to 0.9 and overlaps the car's box, so it is a
        // trigger and doesn't push the car.
        collider.IsTrigger = true;
        collider.Radius = 0.4f;
        collider.Center = new Vector3(0f, 0.9f, 0f);
        figure.SetActive(false);
        return figure;
    }

    private static GameObject BuildRoute(Engine engine, string name, IReadOnlyList<Vector3> points)
    {
        var holder = engine.CreateObject(name);
        for (var i = 0; i < points.Count; i++)
        {
            var waypoint = engine.CreateObject("wp" + i.ToString("00", CultureInfo.InvariantCulture), holder.Transform);
            waypoint.Transform.Position = points[i];
        }

        // Added after the waypoints, so they are already its children in route order. An unplayed
        // level gets a Route with no waypoints, which keeps the list of routes complete.
        holder.AddComponent<Route>();
        return holder;
    }

    /// <summary>
    /// Makes a separate object for the sound and sets it up without playing it; starting it is left
    /// to whoever receives the source.
    /// </summary>
    private static SoundSource Sound(Engine engine, string name, string clip, bool loop)
    {
        var source = engine.CreateObject(name).AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}

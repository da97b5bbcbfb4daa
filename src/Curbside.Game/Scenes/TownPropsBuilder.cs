using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes;

/// <summary>
/// What moves and switches in the town besides the cars: two windmills turning their sails beyond the ring
/// road, a turning sign in each park, the clouds drifting round the sky, the street lamps and the houses'
/// windows switched on and off together by L, and a park gate and a garage door opened and closed by G.
/// </summary>
public static class TownPropsBuilder
{
    public const string LightsKey = "l";

    public const string OpenKey = "g";

    /// <summary>Degrees per second the windmills' sails turn.</summary>
    public const int SailTurn = 36;

    /// <summary>Degrees per second the park signs turn.</summary>
    public const int SignTurn = 60;

    /// <summary>Degrees per second the clouds drift round the town.</summary>
    public const int CloudDrift = 1;

    /// <summary>Buildings lower than this count as houses and light their lower windows; taller ones light some office floors.</summary>
    private const float HouseHeight = 12f;

    /// <summary>Front windows below this height light up.</summary>
    private const float WindowsBelow = 6f;

    private static readonly Color WindowGlow = new(255, 214, 140);

    private static readonly Color LampBulbColor = new(255, 240, 200);

    private static Light? Nearest(List<Light> lights, Vector3 position)
    {
        Light? nearest = null;
        var best = float.MaxValue;
        foreach (var light in lights)
        {
            var d = Vector3.DistanceSquared(light.Transform.Position, position);
            if (d < best)
            {
                (best, nearest) = (d, light);
            }
        }

        return nearest;
    }

    /// <summary>The kind of each building kind's lit panes, named once (a level load then makes no new names).</summary>
    private static readonly ConcurrentDictionary<string, string> LitKinds = new(StringComparer.Ordinal);

    private const string LampBulbKind = "lamp-bulb";

    private static readonly (Vector3 Position, float Yaw)[] Windmills = { (new(-214f, 0f, 64f), 100f), (new(52f, 0f, 216f), 195f) };

    public static void Build(Engine engine, GameObject town)
    {
        var props = engine.CreateObject("Props", town.Transform).Transform;
        foreach (var (position, yaw) in Windmills)
        {
            AddWindmill(engine, props, position, yaw);
        }

        for (var i = 0; i < BlockModels.Count; i++)
        {
            for (var j = 0; j < BlockModels.Count; j++)
            {
                if (TownBuilder.IsPark(i, j))
                {
                    AddSign(engine, props, TownLayout.BlockCentre(i, j) + new Vector3(0f, BlockModels.LawnTop, -10.5f));
                }
            }
        }

        AddGate(engine, props, TownLayout.BlockCentre(2, TownDistricts.Blocks - 2));
        AddGarage(engine, props, TownLayout.BlockCentre(1, TownDistricts.Blocks - 3));
        DriftClouds(engine, town);
        AddLightSwitch(engine, town, props);
    }

    private static void AddWindmill(Engine engine, Transform parent, Vector3 position, float yaw)
    {
        var tower = ModelFactory.CreateShared(engine, "Windmill", parent, WindmillTowerKind, Shared(WindmillTowerKind), position, yaw);
        var sails = ModelFactory.CreateShared(engine, "WindmillSails", tower.Transform, WindmillSailsKind, Shared(WindmillSailsKind), new Vector3(0f, PropModels.WindmillHub, 2f));
        sails.AddComponent<Turn_Move>().TurnZ = SailTurn;
    }

    private static void AddSign(Engine engine, Transform parent, Vector3 position)
    {
        var pole = ModelFactory.CreateShared(engine, "SignPole", parent, SignPoleKind, Shared(SignPoleKind), position);
        var panel = ModelFactory.CreateShared(engine, "TurningSign", pole.Transform, SignPanelKind, Shared(SignPanelKind), new Vector3(0f, PropModels.SignHeight, 0f));
        var turn = panel.AddComponent<Turn_Move>();
        turn.TurnY = SignTurn;
        turn.World = true;
    }

    /// <summary>A fenced edge on the park's +z side with a gate in the middle that swings into the park.</summary>
    private static void AddGate(Engine engine, Transform parent, Vector3 parkCentre)
    {
        var frame = ModelFactory.CreateShared(engine, "ParkGate", parent, GateKind, Shared(GateKind), parkCentre + new Vector3(0f, BlockModels.LawnTop, GateEdge));
        var hinge = ModelFactory.CreateShared(engine, "ParkGateLeaf", frame.Transform, GateLeafKind, Shared(GateLeafKind), new Vector3(-PropModels.GateWidth / 2f, 0f, 0f));
        AddOpening(frame, hinge.Transform, new Vector3(0f, 95f, 0f), Vector3.Zero, 1.4f);
    }

    /// <summary>A garage at the park's -x edge, opening towards the street, with a door that swings up under its roof.</summary>
    private static void AddGarage(Engine engine, Transform parent, Vector3 parkCentre)
    {
        var garage = ModelFactory.CreateShared(engine, "Garage", parent, GarageKind, Shared(GarageKind), parkCentre + new Vector3(-8.6f, BlockModels.LawnTop, 0f), 270f);
        var door = ModelFactory.CreateShared(engine, "GarageDoor", garage.Transform, GarageDoorKind, Shared(GarageDoorKind), new Vector3(0f, PropModels.GarageDoorHeight, 2.75f));
        AddOpening(garage, door.Transform, new Vector3(88f, 0f, 0f), new Vector3(0f, 0.1f, -0.2f), 2f);
    }

    /// <summary>The key-driven opening on <paramref name="element"/>, with the motion that turns its state into a pose of <paramref name="leaf"/>.</summary>
    public static void AddOpening(GameObject element, Transform leaf, Vector3 turn, Vector3 shift, float seconds)
    {
        element.AddComponent<AnimationController>();
        element.AddComponent<OpenElement>().keyboard = OpenKey;
        var motion = element.AddComponent<DoorMotion>();
        motion.leaf = leaf;
        motion.OpenTurn = turn;
        motion.OpenShift = shift;
        motion.Seconds = seconds;
    }

    /// <summary>Hangs the town's clouds from a deck that turns slowly about the town's middle.</summary>
    private static void DriftClouds(Engine engine, GameObject town)
    {
        var deck = engine.CreateObject("CloudDeck", town.Transform);
        var drift = deck.AddComponent<Turn_Move>();
        drift.TurnY = CloudDrift;
        drift.World = true;
        var clouds = new List<Transform>();
        Collect(town.Transform, "Cloud", clouds);
        foreach (var cloud in clouds)
        {
            cloud.SetParent(deck.Transform, keepWorldPose: true);
        }
    }

    /// <summary>
    /// One switch for every street lamp's light, with the shapes that show them on: a bulb under each lamp's head,
    /// and the glowing front windows of the houses and towers, which light up with their nearest lamp.
    /// </summary>
    private static void AddLightSwitch(Engine engine, GameObject town, Transform props)
    {
        var switchObject = engine.CreateObject("LightSwitch", props);
        var shapes = switchObject.AddComponent<LightShapes>();
        var lights = new List<Light>();
        foreach (var light in engine.FindAll<Light>(includeInactive: true))
        {
            if (light.Transform.Root == town.Transform)
            {
                // The bulb is drawn by the light's own object: one object fewer for each of the town's lamps.
                var bulb = light.GameObject.AddComponent<ModelRenderer>();
                bulb.Kind = LampBulbKind;
                bulb.Share(BulbParts());
                shapes.Add(light, bulb);
                lights.Add(light);
            }
        }

        var buildings = new List<Transform>();
        Collect(town.Transform, "Building", buildings);
        foreach (var building in buildings)
        {
            var model = building.GameObject.GetComponent<ModelRenderer>();
            if (model is null || LitWindows(model.Kind, model.Parts) is not var (litKind, litParts))
            {
                continue;
            }

            // The lit panes are a second model on the house itself, one kind per building kind. They light up with the
            // nearest street lamp rather than with a light of their own: a light inside a house would take one of the
            // few lights the renderer shades with, and light nothing outside.
            var lit = building.GameObject.AddComponent<ModelRenderer>();
            lit.Kind = litKind;
            lit.Share(litParts);
            if (Nearest(lights, building.Position) is { } lamp)
            {
                shapes.Add(lamp, lit);
            }
        }

        var lamps = switchObject.AddComponent<on_off_light>();
        lamps.lights = lights;
        lamps.keyboard = LightsKey;
    }

    private const string WindmillTowerKind = "windmill-tower";
    private const string WindmillSailsKind = "windmill-sails";
    private const string SignPoleKind = "sign-pole";
    private const string SignPanelKind = "sign-panel";
    private const string GateKind = "park-gate";
    private const string GateLeafKind = "park-gate-leaf";
    private const string GarageKind = "garage";
    private const string GarageDoorKind = "garage-door";

    /// <summary>How far the park's gated edge lies from its centre.</summary>
    private static float GateEdge => BlockModels.HalfBlock - TownLayout.SidewalkWidth - 0.4f;

    /// <summary>Makes the parts of the props' kinds ahead of the first build (see <see cref="GameplayModels"/>).</summary>
    public static void PrepareModels()
    {
        BulbParts();
        foreach (var kind in (ReadOnlySpan<string>)[WindmillTowerKind, WindmillSailsKind, SignPoleKind, SignPanelKind, GateKind, GateLeafKind, GarageKind, GarageDoorKind])
        {
            Shared(kind);
        }
    }

    /// <summary>The parts every prop of a kind shares.</summary>
    private static IReadOnlyList<ModelPart> Shared(string kind) => SharedParts.Get(kind, kind, static kind => kind switch
    {
        WindmillTowerKind => PropModels.WindmillTower(),
        WindmillSailsKind => PropModels.WindmillSails(),
        SignPoleKind => PropModels.SignPole(),
        SignPanelKind => PropModels.SignPanel(),
        GateKind => PropModels.GateFrame(GateEdge - (PropModels.GateWidth / 2f) - 0.6f),
        GateLeafKind => PropModels.GateLeaf(),
        GarageKind => PropModels.Garage(),
        _ => PropModels.GarageDoor(),
    });

    /// <summary>Makes the lit panes of a building kind ahead of the first build.</summary>
    public static void PrepareLitWindows(string buildingKind, IReadOnlyList<ModelPart> buildingParts) => LitWindows(buildingKind, buildingParts);

    private static IReadOnlyList<ModelPart> BulbParts() => SharedParts.Get(LampBulbKind, 0, static _ => new[] { Glow(0f, -0.1f, 0f, 0.34f, 0.2f, 0.44f, LampBulbColor) });

    /// <summary>The kind and the parts of a building kind's lit panes; null when its street face has no window to light.</summary>
    private static (string Kind, IReadOnlyList<ModelPart> Parts)? LitWindows(string buildingKind, IReadOnlyList<ModelPart> buildingParts)
    {
        var panes = FrontWindows(buildingParts);
        if (panes.Count == 0)
        {
            return null;
        }

        var kind = LitKinds.GetOrAdd(buildingKind, static kind => "lit-" + kind);
        return (kind, SharedParts.Get(kind, panes, static p => p.ConvertAll(static pane => new ModelPart(PrimitiveShape.Plane, pane.Offset + new Vector3(0f, 0f, 0.02f), pane.Size, WindowGlow, pane.Rotation, Emissive: true))));
    }

    /// <summary>The window panes lit at night on a building's street face (+z): a house's below its second floor's top, a tower's on some floors.</summary>
    private static List<ModelPart> FrontWindows(IReadOnlyList<ModelPart> parts)
    {
        var panes = new List<ModelPart>();
        var top = 0f;
        var front = float.MinValue;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            top = MathF.Max(top, part.Offset.Y + (part.Size.Y / 2f));
            // The front wall: tall boxes only, so a hedge or an awning standing out in front does not count.
            if (part.Shape == PrimitiveShape.Box && part.Size.Y > 2f)
            {
                front = MathF.Max(front, part.Offset.Z + (part.Size.Z / 2f));
            }
        }

        // A house lights its lower windows; a tall building every third of its upper front panes (a band of glass is a floor).
        var tall = top >= HouseHeight;
        var floor = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var facesFront = Vector3.Transform(Vector3.UnitY, part.Rotation).Z > 0.99f;
            if (part.Shape != PrimitiveShape.Plane || !facesFront || part.Offset.Z <= front - 0.5f)
            {
                continue;
            }

            if (tall ? part.Offset.Y > WindowsBelow && floor++ % 3 == 0 : part.Offset.Y < WindowsBelow)
            {
                panes.Add(part);
            }
        }

        return panes;
    }

    private static void Collect(Transform node, string name, List<Transform> found)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.Name == name)
            {
                found.Add(child);
            }

            Collect(child, name, found);
        }
    }
}

using System.Numerics;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes;

/// <summary>
/// Builds the one town every level is played in, under a single root: ground, streets with their paint,
/// blocks with sidewalks, each block filled after its district (<see cref="TownDistricts"/>) with buildings,
/// trees and lamps, bus stops, hills and clouds, and the scene's light. The layout follows
/// <see cref="TownLayout"/>; the variety comes from a fixed seed, so every run builds the same town. Repeated things share a model kind so they are drawn instanced, and
/// the big static pieces are single models of their own kind.
/// </summary>
public static class TownBuilder
{
    public const string RootName = "Town";

    /// <summary>Seed of the town's variety (building choice, tree placement).</summary>
    public const int Seed = 20260611;

    /// <summary>Sidewalk spots for bus shelters: block, side (0 +z, 1 -z, 2 +x, 3 -x).</summary>
    private static readonly (int I, int J, int Side)[] BusStops = { (2, 2, 0), (5, 3, 2), (3, 5, 1), (1, 3, 2), (6, 4, 3), (4, 1, 0), (0, 6, 0) };

    /// <summary>Where along each block side a lamp stands (metres from the side's middle).</summary>
    private static readonly float[] LampSpots = { 8f };

    /// <summary>The streets, their paint and the pavements, laid out in chunks once for the whole run.</summary>
    private static readonly Lazy<List<(string Kind, Vector3 Centre, Platform.Visuals.ModelPart[] Parts)>> StreetChunks = new(BuildStreetChunks);

    public static bool IsPark(int i, int j) => TownDistricts.At(i, j) == District.Park;

    /// <summary>Makes the parts of the town's shared kinds ahead of its first build (see <see cref="GameplayModels"/>).</summary>
    public static void PrepareModels()
    {
        foreach (var chunk in StreetChunks.Value)
        {
            SharedParts.Get(chunk.Kind, chunk.Parts);
        }

        GroundModel();
        for (var variant = 0; variant < BuildingModels.VariantCount; variant++)
        {
            foreach (var sides in new[] { WindowSides.FrontAndLeft, WindowSides.FrontAndRight })
            {
                TownPropsBuilder.PrepareLitWindows(BuildingModels.Kind(variant, sides), BuildingParts(variant, sides));
            }
        }

        for (var variant = 0; variant < StreetModels.TreeVariantCount; variant++)
        {
            TreeParts(variant);
        }

        for (var variant = 0; variant < HarbourModels.StackVariantCount; variant++)
        {
            StackParts(variant);
        }

        for (var variant = 0; variant < CloudVariants; variant++)
        {
            CloudParts(variant);
        }

        CraneParts();
        ShipParts();
        TanksParts();
        PondParts();
        FountainParts();
        BenchParts();
        BusStopParts();
        foreach (var district in Enum.GetValues<District>())
        {
            var (kind, build, _) = LampOf(district);
            SharedParts.Get(kind, 0, build);
        }

    }

    public static GameObject Build(Engine engine)
    {
        var root = engine.CreateObject(RootName);
        root.AddComponent<SceneLighting>();
        var t = root.Transform;
        var random = new Random(Seed);

        ModelFactory.CreateShared(engine, "Ground", t, GroundKind, GroundModel(), Vector3.Zero);
        // Streets, their paint and the pavements, as one static model per chunk (one draw call each).
        var streets = engine.CreateObject("Streets", t).Transform;
        foreach (var chunk in StreetChunks.Value)
        {
            ModelFactory.CreateShared(engine, "StreetsChunk", streets, chunk.Kind, SharedParts.Get(chunk.Kind, chunk.Parts), chunk.Centre);
        }

        var buildings = engine.CreateObject("Buildings", t).Transform;
        var trees = engine.CreateObject("Trees", t).Transform;
        var lamps = engine.CreateObject("Lamps", t).Transform;
        var furniture = engine.CreateObject("StreetFurniture", t).Transform;
        for (var i = 0; i < BlockModels.Count; i++)
        {
            for (var j = 0; j < BlockModels.Count; j++)
            {
                if (IsPark(i, j))
                {
                    AddPark(engine, i, j, trees, furniture, random);
                }
                else
                {
                    AddLots(engine, i, j, buildings, trees, random);
                }

                AddSidewalkThings(engine, i, j, trees, lamps, random);
            }
        }

        foreach (var (i, j, side) in BusStops)
        {
            var (pos, yaw) = SidewalkSpot(i, j, side, 0f, 1.4f);
            ModelFactory.CreateShared(engine, "BusStop", furniture, StreetModels.BusStopKind, BusStopParts(), pos, yaw);
        }

        AddHarbourFront(engine, t);
        AddOutskirts(engine, t, random);
        return root;
    }

    /// <summary>Switches every street lamp's light on or off (evening levels turn them on).</summary>
    public static void SetLamps(GameObject town, bool on)
    {
        foreach (var light in town.Engine.FindAll<Light>(includeInactive: true))
        {
            if (light.Transform.Root == town.Transform)
            {
                light.Enabled = on;
            }
        }
    }

    /// <summary>
    /// A spot on block (i, j)'s sidewalk on the given side, <paramref name="along"/> metres from the side's
    /// middle and <paramref name="fromKerb"/> in from the kerb, and the heading that faces the street.
    /// </summary>
    public static (Vector3 Position, float Yaw) SidewalkSpot(int i, int j, int side, float along, float fromKerb)
    {
        var c = TownLayout.BlockCentre(i, j);
        var edge = BlockModels.HalfBlock - fromKerb;
        var y = BlockModels.SidewalkTop;
        return side switch
        {
            0 => (new Vector3(c.X + along, y, c.Z + edge), 0f),
            1 => (new Vector3(c.X - along, y, c.Z - edge), 180f),
            2 => (new Vector3(c.X + edge, y, c.Z - along), 90f),
            _ => (new Vector3(c.X - edge, y, c.Z + along), 270f),
        };
    }

    /// <summary>
    /// Lays a big static model out as square chunks, each with a kind of its own and its parts around the chunk's
    /// centre, so the renderer can leave out the chunks the camera does not see.
    /// </summary>
    private static List<(string Kind, Vector3 Centre, Platform.Visuals.ModelPart[] Parts)> Chunked(string kind, List<Platform.Visuals.ModelPart> parts)
    {
        const float size = 60f;
        var origin = -TownLayout.HalfExtent - 30f;
        var chunks = new SortedDictionary<(int, int), List<Platform.Visuals.ModelPart>>();
        foreach (var part in parts)
        {
            var key = ((int)MathF.Floor((part.Offset.X - origin) / size), (int)MathF.Floor((part.Offset.Z - origin) / size));
            if (!chunks.TryGetValue(key, out var list))
            {
                chunks.Add(key, list = new List<Platform.Visuals.ModelPart>());
            }

            list.Add(part);
        }

        var laidOut = new List<(string, Vector3, Platform.Visuals.ModelPart[])>();
        foreach (var ((cx, cz), list) in chunks)
        {
            var centre = new Vector3(origin + ((cx + 0.5f) * size), 0f, origin + ((cz + 0.5f) * size));
            var local = list.ConvertAll(p => p with { Offset = p.Offset - centre }).ToArray();
            laidOut.Add((kind + "-" + cx + "-" + cz, centre, local));
        }

        return laidOut;
    }

    private static List<(string Kind, Vector3 Centre, Platform.Visuals.ModelPart[] Parts)> BuildStreetChunks()
    {
        var ground = RoadNetworkModel.AsphaltParts();
        ground.AddRange(RoadNetworkModel.PaintParts());
        ground.AddRange(BlockModels.Pavements());
        return Chunked("town-streets", ground);
    }

    /// <summary>The building variants a district's lots choose from (see <see cref="BuildingModels"/>).</summary>
    private static int[] VariantsOf(District district) => district switch
    {
        District.Downtown => new[] { 8, 9, 6, 8, 9 },
        District.Shops => new[] { 2, 3, 7, 5, 4 },
        District.Houses => new[] { 0, 1, 10, 11 },
        District.Harbour => new[] { 12, 13 },
        _ => new[] { 14, 15 },
    };

    /// <summary>
    /// What stands on a lot that holds no building: at the harbour, containers on two of each block's lots; in the
    /// works, a tank yard on one; elsewhere nothing (every lot is built on).
    /// </summary>
    private static bool YardOn(District district, int i, int j, int lot) => district switch
    {
        District.Harbour => lot % 3 == (i + j) % 2,
        District.Industry => lot == (i + j) % 4,
        _ => false,
    };

    private static void AddLots(Engine engine, int i, int j, Transform buildings, Transform trees, Random random)
    {
        var c = TownLayout.BlockCentre(i, j);
        var corner = BlockModels.RoundedCorner(i, j);
        var district = TownDistricts.At(i, j);
        var variants = VariantsOf(district);
        var gardenTree = district == District.Houses;
        const float quarter = 6f;
        for (var q = 0; q < 4; q++)
        {
            var sx = q % 2 == 0 ? -1 : 1;
            var sz = q < 2 ? -1 : 1;
            var lot = new Vector3(c.X + (sx * quarter), BlockModels.LawnTop, c.Z + (sz * quarter));
            if (corner is { } k && k.Sx == sx && k.Sz == sz)
            {
                // The rounded corner has no room for a building: a tree instead.
                AddTree(engine, trees, lot, random);
                continue;
            }

            if (YardOn(district, i, j, q))
            {
                AddYard(engine, buildings, district, lot, random);
                continue;
            }

            var variant = variants[random.Next(variants.Length)];
            var style = BuildingModels.Style(variant);
            // Face the nearer street: along x or along z, whichever way the lot opens.
            var faceX = random.Next(2) == 0;
            var yaw = faceX ? (sx > 0 ? 90f : 270f) : (sz > 0 ? 0f : 180f);
            // The other street the corner lot touches lies to the building's right or left.
            var other = faceX ? new Vector3(0f, 0f, sz) : new Vector3(sx, 0f, 0f);
            var right = Vector3.Transform(Vector3.UnitX, Platform.Numerics.GameMath.Euler(0f, yaw, 0f));
            var sides = Vector3.Dot(right, other) > 0f ? WindowSides.FrontAndRight : WindowSides.FrontAndLeft;
            var slack = MathF.Max(0f, (11f - MathF.Max(style.Width, style.Depth)) / 2f);
            var outward = new Vector3(sx, 0f, sz) * (slack * 0.6f);
            ModelFactory.CreateShared(engine, "Building", buildings, BuildingModels.Kind(variant, sides), BuildingParts(variant, sides), lot + outward, yaw);
            if (gardenTree && slack > 0.8f)
            {
                // One garden tree behind the houses of a block.
                AddTree(engine, trees, lot - (new Vector3(sx, 0f, sz) * 4.5f), random);
                gardenTree = false;
            }
        }
    }

    private static void AddYard(Engine engine, Transform parent, District district, Vector3 lot, Random random)
    {
        var yaw = random.Next(2) * 90f;
        if (district == District.Harbour)
        {
            var variant = random.Next(HarbourModels.StackVariantCount);
            ModelFactory.CreateShared(engine, "Containers", parent, HarbourModels.StackKind(variant), StackParts(variant), lot, yaw);
        }
        else
        {
            ModelFactory.CreateShared(engine, "Tanks", parent, IndustryModels.TanksKind, TanksParts(), lot, yaw);
        }
    }

    /// <summary>
    /// The harbour front beyond the east ring road: cranes along the quay with their booms over the water, containers
    /// waiting between them and two ships at anchor.
    /// </summary>
    private static void AddHarbourFront(Engine engine, Transform root)
    {
        var front = engine.CreateObject("HarbourFront", root).Transform;
        var quay = TownLayout.HalfExtent + (TownLayout.RoadWidth / 2f) + 11f;
        foreach (var z in new[] { -100f, -15f, 70f })
        {
            ModelFactory.CreateShared(engine, "Crane", front, HarbourModels.CraneKind, CraneParts(), new Vector3(quay, 0f, z));
        }

        var k = 0;
        foreach (var z in new[] { -140f, -58f, 28f, 112f })
        {
            var variant = k++ % HarbourModels.StackVariantCount;
            ModelFactory.CreateShared(engine, "Containers", front, HarbourModels.StackKind(variant), StackParts(variant), new Vector3(quay - 2f, 0f, z), 90f);
        }

        foreach (var (z, yaw) in new[] { (-60f, 0f), (105f, 180f) })
        {
            ModelFactory.CreateShared(engine, "Ship", front, HarbourModels.ShipKind, ShipParts(), new Vector3(QuayEnd + 16f, -1.2f, z), yaw);
        }
    }

    /// <summary>Where the quay ends and the water begins, east of the town.</summary>
    private static float QuayEnd => TownLayout.HalfExtent + (TownLayout.RoadWidth / 2f) + 24f;

    /// <summary>
    /// The grass round the town. Streets and blocks cover the town's square without a gap, so the grass leaves it
    /// out (it would only be drawn to be hidden) except for the four outer corners, where the ring road rounds off.
    /// </summary>
    private static List<Platform.Visuals.ModelPart> GroundParts()
    {
        const float size = 1400f;
        const float y = -0.02f;
        var grass = new Platform.Ui.Color(118, 176, 86);
        var water = new Platform.Ui.Color(64, 128, 176);
        var edge = TownLayout.HalfExtent + (TownLayout.RoadWidth / 2f);
        var far = size / 2f;
        var corner = TownLayout.CornerRadius + (TownLayout.RoadWidth / 2f);
        var cornerMiddle = edge - (corner / 2f);
        var parts = new List<Platform.Visuals.ModelPart>
        {
            // North and south of the town as far as the quay, west of it, then the quay and the water to the east.
            Span(-far, QuayEnd, edge, far, grass),
            Span(-far, QuayEnd, -far, -edge, grass),
            Span(-far, -edge, -edge, edge, grass),
            Span(edge, QuayEnd, -edge, edge, BlockModels.Concrete),
            Span(QuayEnd, far, -far, far, water),
        };
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            parts.Add(PartKit.Plane(sx * cornerMiddle, y, sz * cornerMiddle, corner, corner, grass));
        }

        return parts;

        static Platform.Visuals.ModelPart Span(float x0, float x1, float z0, float z1, Platform.Ui.Color color) =>
            PartKit.Plane((x0 + x1) / 2f, y, (z0 + z1) / 2f, x1 - x0, z1 - z0, color);
    }

    private static IReadOnlyList<Platform.Visuals.ModelPart> BuildingParts(int variant, WindowSides sides) =>
        SharedParts.Get(BuildingModels.Kind(variant, sides), (variant, sides), static k => BuildingModels.Building(k.variant, k.sides));

    private static IReadOnlyList<Platform.Visuals.ModelPart> TreeParts(int variant) =>
        SharedParts.Get(StreetModels.TreeKind(variant), variant, static v => StreetModels.Tree(v));

    private const string GroundKind = "town-ground";

    private const int CloudVariants = 3;

    private static readonly string[] CloudKinds = ["cloud-0", "cloud-1", "cloud-2"];

    private static IReadOnlyList<Platform.Visuals.ModelPart> GroundModel() => SharedParts.Get(GroundKind, 0, static _ => GroundParts());

    private static IReadOnlyList<Platform.Visuals.ModelPart> CloudParts(int variant) => SharedParts.Get(CloudKinds[variant], variant, static v => StreetModels.Cloud(v));

    private static IReadOnlyList<Platform.Visuals.ModelPart> StackParts(int variant) =>
        SharedParts.Get(HarbourModels.StackKind(variant), variant, static v => HarbourModels.ContainerStack(v));

    private static IReadOnlyList<Platform.Visuals.ModelPart> CraneParts() => SharedParts.Get(HarbourModels.CraneKind, 0, static _ => HarbourModels.Crane());

    private static IReadOnlyList<Platform.Visuals.ModelPart> ShipParts() => SharedParts.Get(HarbourModels.ShipKind, 0, static _ => HarbourModels.Ship());

    private static IReadOnlyList<Platform.Visuals.ModelPart> TanksParts() => SharedParts.Get(IndustryModels.TanksKind, 0, static _ => IndustryModels.Tanks());

    private static IReadOnlyList<Platform.Visuals.ModelPart> PondParts() => SharedParts.Get(BlockModels.PondKind, 0, static _ => BlockModels.Pond());

    private static IReadOnlyList<Platform.Visuals.ModelPart> FountainParts() => SharedParts.Get(BlockModels.FountainKind, 0, static _ => BlockModels.Fountain());

    private static IReadOnlyList<Platform.Visuals.ModelPart> BenchParts() => SharedParts.Get(StreetModels.BenchKind, 0, static _ => StreetModels.Bench());

    private static IReadOnlyList<Platform.Visuals.ModelPart> BusStopParts() => SharedParts.Get(StreetModels.BusStopKind, 0, static _ => StreetModels.BusStop());

    private static void AddPark(Engine engine, int i, int j, Transform trees, Transform furniture, Random random)
    {
        var c = TownLayout.BlockCentre(i, j);
        // Every other park block has a pond in the middle instead of the fountain, with the benches further out.
        var pond = (i + j) % 2 == 0;
        if (pond)
        {
            ModelFactory.CreateShared(engine, "Pond", furniture, BlockModels.PondKind, PondParts(), c with { Y = BlockModels.LawnTop });
        }
        else
        {
            ModelFactory.CreateShared(engine, "Fountain", furniture, BlockModels.FountainKind, FountainParts(), c with { Y = BlockModels.LawnTop });
        }

        for (var k = 0; k < 4; k++)
        {
            var (dx, dz) = k switch { 0 => (1f, 1f), 1 => (-1f, 1f), 2 => (1f, -1f), _ => (-1f, -1f) };
            var quadrant = new Vector3(c.X + (dx * 7f), BlockModels.LawnTop, c.Z + (dz * 7f));
            for (var n = 0; n < 3; n++)
            {
                var jitter = new Vector3((float)((random.NextDouble() * 6) - 3), 0f, (float)((random.NextDouble() * 6) - 3));
                AddTree(engine, trees, quadrant + jitter, random);
            }

            var yaw = k switch { 0 => 180f, 1 => 180f, 2 => 0f, _ => 0f };
            ModelFactory.CreateShared(engine, "Bench", furniture, StreetModels.BenchKind, BenchParts(), new Vector3(c.X + (dx * 3f), BlockModels.LawnTop, c.Z + (dz * (pond ? 8.2f : 5.6f))), yaw);
        }
    }

    private static void AddSidewalkThings(Engine engine, int i, int j, Transform trees, Transform lamps, Random random)
    {
        var corner = BlockModels.RoundedCorner(i, j);
        var district = TownDistricts.At(i, j);
        var busy = district is District.Downtown or District.Shops;
        for (var side = 0; side < 4; side++)
        {
            // Lamps on two sides of a busy block, on one side elsewhere; turned from block to block so every street gets some.
            var lit = busy ? (side % 2) == ((i + j) % 2) : side == ((i + (2 * j)) % 4);
            foreach (var along in lit ? LampSpots : [])
            {
                var (pos, yaw) = SidewalkSpot(i, j, side, along, 0.5f);
                if (corner is not null && NearRoundedCorner(i, j, pos))
                {
                    continue;
                }

                var (kind, build, bulbAt) = LampOf(district);
                var lamp = ModelFactory.CreateShared(engine, "StreetLamp", lamps, kind, 0, build, pos, yaw);
                var bulb = engine.CreateObject("LampLight", lamp.Transform);
                bulb.Transform.LocalPosition = bulbAt;
                // Lamps stand a block side apart or more, so each lights a wide pool (the masts wider still).
                var light = bulb.AddComponent<Light>();
                light.Enabled = false;
                light.Range = kind == StreetModels.TallLampKind ? 20f : 15f;
                light.Intensity = 1.3f;
            }

            // A street tree on one side of each block outside downtown, turned from block to block.
            if (district != District.Downtown && !BusStopOn(i, j, side) && side == ((i + j) % 4))
            {
                var (treePos, _) = SidewalkSpot(i, j, side, 0f, 1.2f);
                AddTree(engine, trees, treePos, random, scale: 0.8f);
            }
        }
    }

    /// <summary>The street lamp of a district: floodlight masts at the harbour and the works, lanterns by the houses and in the park.</summary>
    private static (string Kind, Func<int, IEnumerable<Platform.Visuals.ModelPart>> Build, Vector3 Bulb) LampOf(District district) => district switch
    {
        District.Harbour or District.Industry => (StreetModels.TallLampKind, static _ => StreetModels.TallLamp(), StreetModels.TallLampBulb),
        District.Houses or District.Park => (StreetModels.LanternKind, static _ => StreetModels.Lantern(), StreetModels.LanternBulb),
        _ => (StreetModels.LampKind, static _ => StreetModels.StreetLamp(), StreetModels.LampBulb),
    };

    private static bool NearRoundedCorner(int i, int j, Vector3 pos)
    {
        if (BlockModels.RoundedCorner(i, j) is not { } k)
        {
            return false;
        }

        var (cx, cz) = RoadNetworkModel.CornerCentre(k.Sx, k.Sz);
        var inCornerSquare = (pos.X - cx) * k.Sx > -1f && (pos.Z - cz) * k.Sz > -1f;
        return inCornerSquare;
    }

    private static bool BusStopOn(int i, int j, int side)
    {
        foreach (var s in BusStops)
        {
            if (s.I == i && s.J == j && s.Side == side)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddTree(Engine engine, Transform parent, Vector3 position, Random random, float scale = 1f)
    {
        var variant = random.Next(StreetModels.TreeVariantCount);
        var tree = ModelFactory.CreateShared(engine, "Tree", parent, StreetModels.TreeKind(variant), TreeParts(variant), position, random.Next(360));
        tree.Transform.LocalScale = Vector3.One * (scale * (0.85f + ((float)random.NextDouble() * 0.3f)));
    }

    private static void AddOutskirts(Engine engine, Transform root, Random random)
    {
        var outskirts = engine.CreateObject("Outskirts", root).Transform;

        // A loose belt of trees round the town, then hills on the horizon and clouds above.
        var ring = TownLayout.HalfExtent + 16f;
        for (var k = 0; k < 44; k++)
        {
            var angle = k / 44f * MathF.PI * 2f;
            var r = ring + ((float)random.NextDouble() * 40f);
            var p = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            p.X = Math.Clamp(p.X, -ring - 40f, ring + 40f);
            p.Z = Math.Clamp(p.Z, -ring - 40f, ring + 40f);
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < ring)
            {
                p *= ring / MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            }

            if (p.X > TownLayout.HalfExtent)
            {
                // East of the town lies the harbour's water.
                continue;
            }

            AddTree(engine, outskirts, p, random, 1.3f);
        }

        for (var k = 0; k < 14; k++)
        {
            var angle = (k / 14f * MathF.PI * 2f) + (float)(random.NextDouble() * 0.3);
            var r = TownLayout.HalfExtent + 170f + ((float)random.NextDouble() * 60f);
            var size = 90f + ((float)random.NextDouble() * 70f);
            var at = new Vector3(MathF.Cos(angle) * r, -2f, MathF.Sin(angle) * r);
            var hill = new[] { PartKit.Sphere(0f, 0f, 0f, size, size * 0.22f, size * 0.8f, PartKit.Shade(new Platform.Ui.Color(104, 160, 92), (float)(random.NextDouble() * 0.2) - 0.1f)) };
            var turn = random.Next(360);
            if (at.X - (size / 2f) < QuayEnd)
            {
                // No hills out on the water: the sea runs to the horizon beyond the harbour.
                ModelFactory.Create(engine, "Hill", outskirts, "hill-" + k, hill, at, turn);
            }
        }

        for (var k = 0; k < 12; k++)
        {
            var p = new Vector3((float)((random.NextDouble() * 560) - 280), 70f + ((float)random.NextDouble() * 25f), (float)((random.NextDouble() * 560) - 280));
            var variant = random.Next(CloudVariants);
            ModelFactory.CreateShared(engine, "Cloud", outskirts, CloudKinds[variant], CloudParts(variant), p, random.Next(360));
        }
    }
}

/*
 * Turns a level's data into scene objects in three passes: stops, then cash, then traffic. Stops
 * and cash are placed by evaluating the player's route at a distance, while each traffic car is
 * placed on a closed loop of its own or one shared with earlier cars. Every stop yields a zone, a
 * passenger or bench, and a marker, tagged from its kind and passenger set. Pads, arrows and cash
 * take their parts from SharedParts through small helpers, and PrepareModels calls the same
 * helpers beforehand so that Build finds the parts under the same kinds.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Gameplay;
using Curbside.Game.Scenes.Models;
using Curbside.Game.World;
using Curbside.Platform;
using Curbside.Platform.Audio;
using Curbside.Platform.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Routes;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes;

/// <summary>
/// Lays out one level's content under its root, from its file: the pick-up and drop-off zones with their pads and
/// floating markers, the waiting passengers, the drop-off objects, the cash markers on the route and the traffic
/// cars with their loops. The objects carry the tags the passenger mission looks for.
/// </summary>
public static class LevelContentBuilder
{
    /// <summary>
    /// Goes into the Rigidbody of each traffic car, so changing it alters how hard all of them are
    /// to push.
    /// </summary>
    public const float TrafficMass = 1000f;

    /// <summary>The traffic cars' solid box, the same as the player's.</summary>
    public static readonly Vector3 TrafficBoxSize = new(2f, 1.5f, 4f);

    /// <summary>A cash marker's trigger box: across the lane, up, along it.</summary>
    private static readonly Vector3 CashBoxSize = new(3f, 2.5f, 1.5f);

    /// <summary>
    /// Everything hangs under the level root, directly or through a parent created here. An empty
    /// stop, cash or traffic list simply skips its pass.
    /// </summary>
    public static void Build(Engine engine, GameObject levelRoot, LevelData level, Route route)
    {
        var root = levelRoot.Transform;
        foreach (var stop in level.Stops)
        {
            var zone = BuildZone(engine, root, stop, route);
            if (stop.Kind == StopKind.Pickup)
            {
                // The variant is five times the level number plus the set's number, so level 3
                // gives 15 plus the set. PrepareModels uses the same formula and must keep doing
                // so, or it would prepare figures that are not the ones built.
                BuildPassenger(engine, root, stop, route, PassengerVariant(level, stop));
            }
            else
            {
                BuildDropObject(engine, root, stop, route);
            }

            // The zone has to be built first, because the marker copies its position. The marker
            // is a child of the root and not of the zone, so it does not take the zone's rotation.
            BuildMarker(engine, root, stop, zone.Transform.Position);
        }

        for (var i = 0; i < level.Cash.Count; i++)
        {
            BuildCash(engine, root, route, level.Cash[i], i);
        }

        // Cars that drive round the same loop share its curve.
        var loops = new List<(IReadOnlyList<Vector3> Points, Route Curve)>();
        for (var i = 0; i < level.Traffic.Count; i++)
        {
            // The model variant is the level number plus the car's index: car 2 on level 3 gets
            // variant 5. The same loops list goes to each call, which is how a later car finds a
            // curve made for an earlier one.
            BuildTraffic(engine, root, level.Traffic[i], i, level.Level + i, loops);
        }
    }

    /// <summary>The tag of a stop's zone, as the passenger mission knows it.</summary>
    public static string ZoneTag(StopData stop) => (stop.Kind, stop.Set) switch
    {
        (StopKind.Pickup, PassengerSet.A) => Tags.PickPass,
        (StopKind.Pickup, _) => Tags.PickPass1,
        (_, PassengerSet.A) => Tags.DropPass,
        _ => Tags.DropPass1,
    };

    /// <summary>The tag of the waiting passenger (pick-ups) or the drop-off object (drop-offs) of a stop.</summary>
    public static string TargetTag(StopData stop) => (stop.Kind, stop.Set) switch
    {
        (StopKind.Pickup, PassengerSet.A) => Tags.Pass,
        (StopKind.Pickup, _) => Tags.Pass1,
        (_, PassengerSet.A) => Tags.DropPassObj,
        _ => Tags.DropPassObj1,
    };

    /// <summary>The tag of the marker floating over a stop's zone.</summary>
    public static string MarkerTag(StopData stop) => (stop.Kind, stop.Set) switch
    {
        (StopKind.Pickup, PassengerSet.A) => Tags.PickNav,
        (StopKind.Pickup, _) => Tags.PickNav1,
        (_, PassengerSet.A) => Tags.DropNav,
        _ => Tags.DropNav1,
    };

    /// <summary>
    /// Places the zone on the route itself and turns it along the tangent, so the box lies
    /// lengthwise with the road even in a bend. The set is part of the name, as in "PickupZoneA".
    /// </summary>
    private static GameObject BuildZone(Engine engine, Transform root, StopData stop, Route route)
    {
        route.Evaluate(stop.At, out var position, out var tangent);
        var pickup = stop.Kind == StopKind.Pickup;
        var zone = engine.CreateObject((pickup ? "PickupZone" : "DropoffZone") + stop.Set, root);
        zone.Tag = ZoneTag(stop);
        zone.Transform.Position = position;
        zone.Transform.Rotation = GameMath.LookRotation(tangent, Vector3.UnitY);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = StopLayout.ZoneSize;
        // Lifts the box by half its height so that its underside rests on the route point; centred
        // at zero, half of it would lie below the road.
        box.Center = new Vector3(0f, StopLayout.ZoneSize.Y / 2f, 0f);
        ModelFactory.CreateShared(engine, "Pad", zone.Transform, PadKind(pickup), PadParts(pickup), Vector3.Zero);
        return zone;
    }

    /// <summary>
    /// The figure stands beside the route, at pavement height, facing the way StopLayout.BesideCar
    /// returns. Its sphere is a trigger, so it reports contact without blocking a car.
    /// </summary>
    private static void BuildPassenger(Engine engine, Transform root, StopData stop, Route route, int variant)
    {
        var (spot, facing) = StopLayout.BesideCar(route, stop.At, StopLayout.PassengerOffset, BlockModels.SidewalkTop);
        var figure = PassengerModels.Create(engine, "Passenger" + stop.Set, root, variant);
        figure.Tag = TargetTag(stop);
        figure.Transform.Position = spot;
        figure.Transform.Rotation = GameMath.LookRotation(facing, Vector3.UnitY);
        var collider = figure.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = StopLayout.PassengerRadius;
        collider.Center = new Vector3(0f, 0.9f, 0f);
        // A figure without an AnimationController is left as it is; otherwise it is told to idle.
        figure.GetComponent<AnimationController>()?.SetInteger(AnimationController.WalkParameter, AnimationController.Idle);
    }

    private static void BuildDropObject(Engine engine, Transform root, StopData stop, Route route)
    {
        var (spot, facing) = StopLayout.BesideCar(route, stop.At, StopLayout.DropObjectOffset, BlockModels.SidewalkTop);
        // Only the horizontal part of the facing counts, so the bench stays upright. Facing (0, 0,
        // 1) gives 0 degrees and (1, 0, 0) gives 90.
        var yaw = MathF.Atan2(facing.X, facing.Z) * GameMath.Rad2Deg;
        var bench = ModelFactory.CreateShared(engine, "DropObject" + stop.Set, root, StreetModels.BenchKind, 0, static _ => StreetModels.Bench(), Vector3.Zero);
        bench.Tag = TargetTag(stop);
        bench.Transform.Position = spot;
        bench.Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
        var box = bench.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = StopLayout.DropObjectSize;
        box.Center = new Vector3(0f, StopLayout.DropObjectSize.Y / 2f, 0f);
    }

    private static void BuildMarker(Engine engine, Transform root, StopData stop, Vector3 position)
    {
        var pickup = stop.Kind == StopKind.Pickup;
        var marker = ModelFactory.CreateShared(engine, "Marker" + stop.Kind + stop.Set, root, ArrowKind(pickup), ArrowParts(pickup), Vector3.Zero);
        marker.Tag = MarkerTag(stop);
        marker.Transform.Position = position;
        // Unlike the cash markers, this one keeps IdleMotion's default bob height.
        marker.AddComponent<IdleMotion>();
    }

    /// <summary>Makes the shared parts of the levels' stops, passengers and cash ahead of the first build (see <see cref="GameplayModels"/>).</summary>
    public static void PrepareModels(IReadOnlyList<LevelData> levels)
    {
        // The returned lists are not needed here; the calls matter because they leave the parts in
        // SharedParts under the kinds that the build methods ask for.
        PadParts(pickup: true);
        PadParts(pickup: false);
        ArrowParts(pickup: true);
        ArrowParts(pickup: false);
        CashParts();
        foreach (var level in levels)
        {
            foreach (var stop in level.Stops)
            {
                if (stop.Kind == StopKind.Pickup)
                {
                    PassengerModels.PrepareModels(PassengerVariant(level, stop));
                }
            }
        }
    }

    /// <summary>Which of the figures waits at a pick-up.</summary>
    private static int PassengerVariant(LevelData level, StopData stop) => (level.Level * 5) + (int)stop.Set;

    private static string PadKind(bool pickup) => pickup ? MarkerModels.PickupPadKind : MarkerModels.DropoffPadKind;

    /// <summary>
    /// The flag selects both the key and the factory's branch, so the two cannot disagree. It is
    /// passed as an argument, which lets the lambda be static. The pad's size follows the zone's
    /// width.
    /// </summary>
    private static IReadOnlyList<ModelPart> PadParts(bool pickup) =>
        SharedParts.Get(PadKind(pickup), pickup, static p => p ? MarkerModels.PickupPad(StopLayout.ZoneSize.X) : MarkerModels.DropoffPad(StopLayout.ZoneSize.X));

    // The two arrows are kinds of their own: a baked kind keeps the colours of the parts it was baked from.
    private static string ArrowKind(bool pickup) => pickup ? MarkerModels.PickupArrowKind : MarkerModels.DropoffArrowKind;

    private static IReadOnlyList<ModelPart> ArrowParts(bool pickup) =>
        SharedParts.Get(ArrowKind(pickup), pickup, static p => MarkerModels.ZoneArrow(p ? MarkerModels.PickupColor : MarkerModels.DropoffColor));

    private static IReadOnlyList<ModelPart> CashParts() => SharedParts.Get(MarkerModels.CashKind, 0, static _ => MarkerModels.Cash());

    /// <summary>
    /// The index only serves the name, padded to two digits: 3 gives "Cash03" and 12 gives
    /// "Cash12".
    /// </summary>
    private static void BuildCash(Engine engine, Transform root, Route route, float at, int index)
    {
        route.Evaluate(at, out var position, out var tangent);
        var marker = ModelFactory.CreateShared(engine, "Cash" + index.ToString("00", CultureInfo.InvariantCulture), root, MarkerModels.CashKind, CashParts(), Vector3.Zero);
        marker.Transform.Position = position;
        marker.Transform.Rotation = GameMath.LookRotation(tangent, Vector3.UnitY);
        marker.AddComponent<IdleMotion>().BobHeight = 0.15f;
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = CashBoxSize;
        // With a height of 2.5 the centre is at 1.25, so the trigger reaches from the road up to
        // 2.5.
        box.Center = new Vector3(0f, CashBoxSize.Y / 2f, 0f);

        // The burst and its sound share one child object, 1.2 above the marker's origin. The
        // marker's own component receives the effect by reference.
        var effectObject = engine.CreateObject("CashEffect", marker.Transform);
        effectObject.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var effect = effectObject.AddComponent<ParticleEffect>();
        effect.Burst = ParticleBurst.Cash;
        effectObject.AddComponent<SoundSource>().Clip = "cash";
        marker.AddComponent<particles>().cash = effect;
    }

    private static void BuildTraffic(Engine engine, Transform root, TrafficData data, int index, int variant, List<(IReadOnlyList<Vector3> Points, Route Curve)> loops)
    {
        var number = index.ToString("00", CultureInfo.InvariantCulture);
        // Find returns a default tuple when nothing matches, so Curve is then null and a new loop
        // is made. Points are compared in order: the same circuit listed from another starting
        // point counts as a different loop.
        var loop = loops.Find(l => l.Points.SequenceEqual(data.Loop)).Curve;
        if (loop is null)
        {
            var holder = engine.CreateObject("TrafficLoop" + number, root);
            // The points are handed over as child objects in list order, wp00, wp01 and so on, and
            // are in place before the Route is added to their holder. The holder bears the number
            // of the first car that uses the loop.
            for (var i = 0; i < data.Loop.Count; i++)
            {
                engine.CreateObject("wp" + i.ToString("00", CultureInfo.InvariantCulture), holder.Transform).Transform.Position = data.Loop[i];
            }

            loop = holder.AddComponent<Route>();
            // Set before the curve is evaluated below, so that the car is placed on the closed
            // shape.
            loop.Closed = true;
            loops.Add((data.Loop, loop));
        }

        var car = engine.CreateObject("Traffic" + number, root);
        car.Tag = Tags.OpponentCar;
        // TrafficStart gets the same distance at the end of this method. Change both together, or
        // the car's placement and its recorded start would differ.
        loop.Evaluate(data.Start, out var position, out var tangent);
        car.Transform.Position = position;
        car.Transform.Rotation = GameMath.LookRotation(tangent, Vector3.UnitY);
        ModelFactory.TrafficCar(engine, car.Transform, variant);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = TrafficMass;
        body.UseGravity = true;
        // IsTrigger is not set here, unlike on the zones, passengers, benches and cash, because a
        // traffic car has to be solid. The centre at 0.75 puts the underside of the 1.5 high box
        // at the car's origin.
        var box = car.AddComponent<BoxCollider>();
        box.Size = TrafficBoxSize;
        box.Center = new Vector3(0f, TrafficBoxSize.Y / 2f, 0f);
        var mover = car.AddComponent<RouteMover>();
        mover.Route = loop;
        mover.Speed = data.Speed;
        mover.Loop = true;
        mover.StartOnCreate = true;
        car.AddComponent<TrafficStart>().StartDistance = data.Start;
    }
}

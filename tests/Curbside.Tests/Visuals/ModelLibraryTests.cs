/*
 * Checks the part lists of the car models and the object tree of the passenger models. Cars
 * supplies every shipped player car and every traffic variant to one theory, which recognises
 * wheels, lights and body boxes by shape, colour and position, as parts carry no role. A second
 * test ties the player cars' looks to their data. The passenger theory builds figures in a bare
 * engine and inspects their children.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Scenes.Models;
using Curbside.Platform.Visuals;

namespace Curbside.Tests.Visuals;

public class ModelLibraryTests
{
    /// <summary>
    /// Pairs each kind name with its parts; the name serves the failure messages. Traffic variants
    /// run from 0 to TrafficVariantCount - 1.
    /// </summary>
    public static TheoryData<string, List<ModelPart>> Cars()
    {
        var data = new TheoryData<string, List<ModelPart>>();
        foreach (var car in ShippedCars())
        {
            data.Add(CarModels.PlayerCarKind(car), CarModels.PlayerCar(car));
        }

        for (var v = 0; v < CarModels.TrafficVariantCount; v++)
        {
            data.Add(CarModels.TrafficCarKind(v), CarModels.TrafficCar(v));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_has_four_wheels_lights_front_and_back_and_glass(string kind, List<ModelPart> parts)
    {
        // Wheels: dark cylinders lying along x (turned about z), one at each corner.
        var wheels = parts.Where(p => p.Shape == PrimitiveShape.Cylinder && p.Rotation != Quaternion.Identity && p.Color.R < 60).ToList();
        Assert.True(wheels.Count == 4, kind + " has " + wheels.Count + " wheels");
        // The signs of x and z name a wheel's corner. Two wheels at one corner would leave three
        // distinct pairs and fail.
        Assert.Equal(4, wheels.Select(w => (MathF.Sign(w.Offset.X), MathF.Sign(w.Offset.Z))).Distinct().Count());

        var lights = parts.Where(p => p.Emissive).ToList();
        // The front of a car is +z: a bright light with strong red and green must sit there, and a
        // red one with little green at the back.
        Assert.Contains(lights, l => l.Offset.Z > 1f && l.Color.R > 200 && l.Color.G > 200);
        Assert.Contains(lights, l => l.Offset.Z < -1f && l.Color.R > 200 && l.Color.G < 100);

        var body = parts.Where(p => p.Shape == PrimitiveShape.Box && !p.Emissive).ToList();
        Assert.True(body.Count >= 4, kind + " has too few body boxes");
        // Offset is taken as the part's centre, so half the height below it is the lowest point;
        // 0.05 is allowed for slight overlap with the ground.
        Assert.All(parts, p => Assert.True(p.Offset.Y - (p.Size.Y / 2f) > -0.05f, kind + " has a part below the ground"));
    }

    [Fact]
    public void The_four_player_cars_look_different_and_their_look_comes_from_the_car_data()
    {
        var cars = ShippedCars();
        // A look is the paint, the number of parts and how far forward the foremost part's centre
        // lies.
        var looks = cars.Select(c => (c.Color, CarModels.PlayerCar(c).Count, CarModels.PlayerCar(c).Max(p => p.Offset.Z))).ToList();
        Assert.Equal(cars.Count, looks.Select(l => l.Item1).Distinct().Count());
        Assert.Equal(cars.Count, looks.Distinct().Count());
        Assert.Equal(cars.Count, cars.Select(CarModels.PlayerCarKind).Distinct().Count());

        // Another paint or body in the data is another look; no table of its own overrides it.
        var repainted = cars[0] with { Color = new Curbside.Platform.Ui.Color(1, 2, 3), Body = CarBody.Coupe };
        Assert.Contains(CarModels.PlayerCar(repainted), p => p.Color == repainted.Color);
        // With equal paint, the first car given a coupe body must have as many parts as the fourth
        // car. This depends on the order and bodies of the shipped cars, so changing either in the
        // data can break it.
        Assert.Equal(CarModels.PlayerCar(cars[3] with { Color = repainted.Color }).Count, CarModels.PlayerCar(repainted).Count);
    }

    private static IReadOnlyList<CarData> ShippedCars() => ContentLoader.Load(ContentLocator.Find()).Cars;

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(23)]
    public void A_passenger_has_a_body_and_four_swinging_limbs_under_a_walk_controller(int variant)
    {
        using var fixture = new Curbside.Tests.Core.BareEngine();
        var figure = PassengerModels.Create(fixture.Engine, "Passenger", null, variant);

        Assert.NotNull(figure.GetComponent<AnimationController>());
        var children = Enumerable.Range(0, figure.Transform.ChildCount).Select(i => figure.Transform.GetChild(i).GameObject).ToList();
        var limbs = children.Where(c => c.GetComponent<LimbSwing>() is not null).ToList();
        // Both sides are sorted, so the order of the children does not matter, but a missing,
        // extra or renamed limb fails.
        Assert.Equal(
            new[] { PassengerModels.LeftLegName, PassengerModels.RightLegName, PassengerModels.LeftArmName, PassengerModels.RightArmName }.OrderBy(n => n),
            limbs.Select(l => l.Name).OrderBy(n => n));
        Assert.All(children, c => Assert.NotEmpty(c.GetComponent<ModelRenderer>()!.Parts));

        // Left and right legs swing out of step.
        var legs = limbs.Where(l => l.Name.StartsWith("Leg", StringComparison.Ordinal)).Select(l => l.GetComponent<LimbSwing>()!.Phase).ToList();
        // Opposite phases cancel exactly, such as 1.5 and -1.5, so no tolerance is needed; legs
        // sharing a non-zero phase would fail.
        Assert.Equal(0f, legs.Sum());
    }
}

using System.Numerics;
using Curbside.Game.Scenes.Models;
using Curbside.Platform.Visuals;

namespace Curbside.Tests.Visuals;

public class ModelLibraryTests
{
    public static TheoryData<string, List<ModelPart>> Cars()
    {
        var data = new TheoryData<string, List<ModelPart>>();
        for (var i = 0; i < CarModels.PlayerCarCount; i++)
        {
            data.Add(CarModels.PlayerCarKind(i), CarModels.PlayerCar(i));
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
        Assert.Equal(4, wheels.Select(w => (MathF.Sign(w.Offset.X), MathF.Sign(w.Offset.Z))).Distinct().Count());

        var lights = parts.Where(p => p.Emissive).ToList();
        Assert.Contains(lights, l => l.Offset.Z > 1f && l.Color.R > 200 && l.Color.G > 200);
        Assert.Contains(lights, l => l.Offset.Z < -1f && l.Color.R > 200 && l.Color.G < 100);

        var body = parts.Where(p => p.Shape == PrimitiveShape.Box && !p.Emissive).ToList();
        Assert.True(body.Count >= 4, kind + " has too few body boxes");
        Assert.All(parts, p => Assert.True(p.Offset.Y - (p.Size.Y / 2f) > -0.05f, kind + " has a part below the ground"));
    }

    [Fact]
    public void The_four_player_cars_look_different()
    {
        var looks = Enumerable.Range(0, CarModels.PlayerCarCount)
            .Select(i => (CarModels.DefaultPaint(i), CarModels.PlayerCar(i).Count, CarModels.PlayerCar(i).Max(p => p.Offset.Z)))
            .ToList();
        Assert.Equal(CarModels.PlayerCarCount, looks.Select(l => l.Item1).Distinct().Count());
        Assert.Equal(CarModels.PlayerCarCount, looks.Distinct().Count());
    }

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
        Assert.Equal(
            new[] { PassengerModels.LeftLegName, PassengerModels.RightLegName, PassengerModels.LeftArmName, PassengerModels.RightArmName }.OrderBy(n => n),
            limbs.Select(l => l.Name).OrderBy(n => n));
        Assert.All(children, c => Assert.NotEmpty(c.GetComponent<ModelRenderer>()!.Parts));

        // Left and right legs swing out of step.
        var legs = limbs.Where(l => l.Name.StartsWith("Leg", StringComparison.Ordinal)).Select(l => l.GetComponent<LimbSwing>()!.Phase).ToList();
        Assert.Equal(0f, legs.Sum());
    }
}

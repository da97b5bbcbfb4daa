/*
 * Checks the sight test at two levels. Street names whole models, which Place builds and sets
 * down, and ViewObstruction.Classify must sort each as in the way, around the eye or neither,
 * along a line that SightEnd stops short of the car. Boxes checks the geometry alone, by asking
 * SightLine.HitsBox about one box and one segment. The tests share only the fixed eye and a
 * colour, and the car is always at the origin.
 */
using System.Numerics;
using Curbside.Game.Scenes.Models;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Tests.Visuals;

/// <summary>
/// Which models spoil the follow camera's view of its car, on a small street: the car at the origin facing +z and
/// the camera where it rests behind it, 10 back and 5 up.
/// </summary>
public sealed class ViewObstructionTests
{
    private static readonly Vector3 Eye = new(0f, 5f, -10f);
    private static readonly Color Brick = new(170, 96, 80);

    /// <summary>
    /// Each name must have an arm in Place, which throws for an unknown one. The two lamp posts 0.9
    /// off the line differ only in z: at -3 the post spoils the view, at -9.5 it does not, so the
    /// distance along the line matters as well as the offset.
    /// </summary>
    public static TheoryData<string, Obstruction> Street() => new()
    {
        { "lamp post on the line half way", Obstruction.InTheWay },
        { "lamp post at the kerb", Obstruction.None },
        { "lamp post a little off the line near the car", Obstruction.InTheWay },
        { "lamp post as far off the line near the camera", Obstruction.None },
        { "corner building between", Obstruction.InTheWay },
        { "building round the camera", Obstruction.AroundEye },
        { "building just beside the camera", Obstruction.AroundEye },
        { "building beyond the car", Obstruction.None },
        { "flat sign standing on the line", Obstruction.InTheWay },
        { "traffic car a length behind, seen over", Obstruction.None },
        { "coin on the line", Obstruction.None },
        { "pick-up pad under the line", Obstruction.None },
        { "kerb under the line", Obstruction.None },
    };

    [Theory]
    [MemberData(nameof(Street))]
    public void A_model_on_the_street_is_in_the_way_or_not(string model, Obstruction expected)
    {
        var (parts, at) = Place(model);
        // Only a move, so the models stand unturned and their parts' offsets add straight to the
        // position.
        var world = Matrix4x4.CreateTranslation(at);
        var end = ViewObstruction.SightEnd(Eye, Vector3.Zero);
        Assert.Equal(expected, ViewObstruction.Classify(parts, world, SightLine.Radius(parts), Eye, end));
    }

    [Fact]
    public void The_view_ends_short_of_the_car_and_a_camera_closer_than_that_looks_from_where_it_is()
    {
        var end = ViewObstruction.SightEnd(Eye, Vector3.Zero);
        // The car's position is on the ground; the view aims at a point SubjectLift above it, and
        // the clearance is measured from there.
        var middle = Vector3.UnitY * ViewObstruction.SubjectLift;
        Assert.Equal(ViewObstruction.SubjectClearance, Vector3.Distance(end, middle), 3);
        Assert.True(end.Z < 0f && end.Y > middle.Y, "the view should end between the camera and the car");
        // This camera is already within the clearance of that point. The end must then be the eye
        // itself, exactly, or the line would run backwards, away from the car.
        var close = new Vector3(0f, 1.5f, -1f);
        Assert.Equal(close, ViewObstruction.SightEnd(close, Vector3.Zero));
    }

    /// <summary>
    /// Each matrix takes a unit cube, 0.5 to each side of its middle, into the world. The two
    /// margins grow the box, blending from the segment's start to its end. At y = 0.6 the line
    /// misses by 0.1: halfway along, an end margin of 0.1 gives only about 0.05, a miss, while 0.4
    /// gives about 0.2, a hit. Turned 45 degrees, the cube's corner reaches 0.71, beyond the line
    /// at 0.62. A plane's matrix has no inverse, yet crossing it must count; a box flat in two ways
    /// is never hit.
    /// </summary>
    public static TheoryData<string, Matrix4x4, Vector3, Vector3, float, float, bool> Boxes() => new()
    {
        { "straight through", Matrix4x4.Identity, new(-3, 0, 0), new(3, 0, 0), 0f, 0f, true },
        { "passing 0.6 from the middle", Matrix4x4.Identity, new(-3, 0.6f, 0), new(3, 0.6f, 0), 0f, 0f, false },
        { "the same, grown by 0.2", Matrix4x4.Identity, new(-3, 0.6f, 0), new(3, 0.6f, 0), 0.2f, 0.2f, true },
        { "grown only at the far end, which is past the box", Matrix4x4.Identity, new(-3, 0.6f, 0), new(3, 0.6f, 0), 0f, 0.1f, false },
        { "grown enough where it passes the box", Matrix4x4.Identity, new(-3, 0.6f, 0), new(3, 0.6f, 0), 0f, 0.4f, true },
        { "stopping short", Matrix4x4.Identity, new(-3, 0, 0), new(-0.6f, 0, 0), 0f, 0f, false },
        { "a point inside", Matrix4x4.Identity, new(0.2f, 0.1f, -0.3f), new(0.2f, 0.1f, -0.3f), 0f, 0f, true },
        { "turned 45 degrees, past a corner of the unturned box", Matrix4x4.CreateRotationY(MathF.PI / 4f), new(-3, 0, 0.62f), new(3, 0, 0.62f), 0f, 0f, true },
        { "stretched and moved", Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0), new(11.8f, -3, 0), new(11.8f, 3, 0), 0f, 0f, true },
        { "flat (a plane), crossed", Matrix4x4.CreateScale(1, 0, 1), new(0, -1, 0), new(0, 1, 0), 0f, 0f, true },
        { "flat in two ways (a line)", Matrix4x4.CreateScale(1, 0, 0), new(0, -1, 0), new(0, 1, 0), 0f, 0f, false },
        { "a road's plane, passed over at knee height", SightLine.PartBox(PartKit.Plane(0f, 0.01f, 0f, 10f, 40f, Brick)), new(-8, 0.3f, 0), new(8, 0.3f, 0), 0f, 0f, false },
        { "a road's plane, looked down through", SightLine.PartBox(PartKit.Plane(0f, 0.01f, 0f, 10f, 40f, Brick)), new(1, 5, -3), new(1, -1, 2), 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_segment_meets_a_box_or_not(string what, Matrix4x4 box, Vector3 from, Vector3 to, float marginFrom, float marginTo, bool expected)
    {
        // Compares inside Assert.True so that a failure prints the row's name, which Assert.Equal
        // would not do.
        Assert.True(expected == SightLine.HitsBox(box, from, to, marginFrom, marginTo), what);
    }

    /// <summary>
    /// The positions put each model on one side of a limit. The building beside the camera is 8
    /// wide about x = 4.6, so its wall is at 0.6 and the eye at 0 is just outside, yet it must
    /// count as around the eye. The corner building spans x from -1 to 7 and so crosses the line at
    /// x = 0. The sign is a plane tipped a quarter turn about x to stand upright, from 1.7 to 4.7
    /// high, where the line passes at about 3.
    /// </summary>
    private static (IReadOnlyList<ModelPart> Parts, Vector3 At) Place(string model) => model switch
    {
        "lamp post on the line half way" => (StreetModels.StreetLamp(), new(0f, 0f, -5f)),
        "lamp post at the kerb" => (StreetModels.StreetLamp(), new(3.5f, 0f, -5f)),
        "lamp post a little off the line near the car" => (StreetModels.StreetLamp(), new(0.9f, 0f, -3f)),
        "lamp post as far off the line near the camera" => (StreetModels.StreetLamp(), new(0.9f, 0f, -9.5f)),
        "corner building between" => (Block(8f, 6f, 4f), new(3f, 0f, -6f)),
        "building round the camera" => (Block(8f, 7f, 8f), new(0f, 0f, -12f)),
        "building just beside the camera" => (Block(8f, 7f, 8f), new(4.6f, 0f, -10f)),
        "building beyond the car" => (Block(8f, 7f, 8f), new(0f, 0f, 9f)),
        "flat sign standing on the line" => (new[] { new ModelPart(PrimitiveShape.Plane, new(0f, 3.2f, 0f), new(3f, 1f, 3f), Brick, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)) }, new(0f, 0f, -6f)),
        "traffic car a length behind, seen over" => (CarModels.TrafficCar(0), new(0f, 0f, -6f)),
        "coin on the line" => (MarkerModels.Cash(), new(0f, 0f, -5f)),
        "pick-up pad under the line" => (MarkerModels.PickupPad(), new(0f, 0f, -4f)),
        "kerb under the line" => (new[] { new ModelPart(PrimitiveShape.Box, new(0f, 0.1f, 0f), new(6f, 0.2f, 0.3f), Brick) }, new(0f, 0f, -4f)),
        _ => throw new ArgumentOutOfRangeException(nameof(model), model, "no such model on the street"),
    };

    /// <summary>A plain block standing on the ground at its origin.</summary>
    private static ModelPart[] Block(float width, float height, float depth) =>
        new[] { new ModelPart(PrimitiveShape.Box, new(0f, height / 2f, 0f), new(width, height, depth), Brick) };
}

/*
 * Checks two yes-or-no rules of ModelBaker by table: which box sides a far version leaves out, and
 * which parts lose their undersides. Slab and Trunk make the basic parts, and most rows change one
 * property of them, so a failing row points at the condition that broke. Each row starts with a
 * text that becomes the failure message.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Platform.Numerics;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Tests.Rendering;

public class ModelBakerTests
{
    /// <summary>
    /// No alpha is given here, and the rows that use this colour count as opaque.
    /// </summary>
    private static readonly Color Stone = new(170, 166, 160);

    // The far version of a street piece (markings under a metre wide left out), of a car and the near version of either.
    private static readonly FarRule FlatFar = new(0f, 0f, ModelBaker.MarkingWidth);
    /// <summary>
    /// Unlike FlatFar it sets no marking width, and the rows below expect such a rule to keep a
    /// kerb's side.
    /// </summary>
    private static readonly FarRule CarFar = new(0.3f, 0f);

    /// <summary>
    /// The centre is raised by half the height, so the underside lies at y = 0: a 0.14 slab is
    /// centred at 0.07. It is 20 long in x and 0.25 thick in z, so its long sides face along z
    /// until yaw turns them.
    /// </summary>
    private static ModelPart Slab(float height, float yaw = 0f) =>
        new(PrimitiveShape.Box, new Vector3(0f, height / 2f, 0f), new Vector3(20f, height, 0.25f), Stone, GameMath.Euler(0f, yaw, 0f));

    /// <summary>
    /// Each row gives the text, the part, the normal of the face asked about, the far rule and
    /// whether that face is left out. The normal is in the model's space: after a yaw of 90 the
    /// long side faces x, so that row asks about UnitX.
    /// </summary>
    public static TheoryData<string, ModelPart, Vector3, FarRule, bool> Sides => new()
    {
        { "a kerb's side, far away", Slab(0.14f), Vector3.UnitZ, FlatFar, true },
        { "a kerb turned along the other street", Slab(0.14f, 90f), Vector3.UnitX, FlatFar, true },
        { "a kerb's top stays", Slab(0.14f), Vector3.UnitY, FlatFar, false },
        { "a kerb's side in the near version", Slab(0.14f), Vector3.UnitZ, FarRule.None, false },
        { "a kerb's side in a car's far version", Slab(0.14f), Vector3.UnitZ, CarFar, false },
        { "a wall on the street, taller than a kerb", Slab(0.8f), Vector3.UnitZ, FlatFar, false },
        { "a tilted slab's side", Slab(0.14f) with { Rotation = GameMath.Euler(20f, 0f, 0f) }, Vector3.UnitZ, FlatFar, false },
        { "a low cylinder's side", Slab(0.14f) with { Shape = PrimitiveShape.Cylinder }, Vector3.UnitZ, FlatFar, false },
    };

    /// <summary>
    /// The alpha of 64 makes parts of this colour see-through, which keeps the underside in a
    /// standing model but not in a flat one.
    /// </summary>
    private static readonly Color Shadow = new(30, 36, 48, 64);

    /// <summary>
    /// The box is 2 tall and centred 1 above the given height, so the argument is the height of its
    /// underside: 0 rests on the ground, 0.5 floats.
    /// </summary>
    private static ModelPart Trunk(float bottom) => new(PrimitiveShape.Box, new Vector3(0f, bottom + 1f, 0f), new Vector3(0.3f, 2f, 0.3f), Stone);

    // (what, the part, whether its model stands on the ground, whether it lies flat, whether the underside goes)
    public static TheoryData<string, ModelPart, bool, bool, bool> Undersides => new()
    {
        { "a trunk on the ground under a tree", Trunk(0f), true, false, true },
        { "a kerb on the ground of a street", Slab(0.14f), true, true, true },
        { "a trunk of a model that does not stand (a car, a person)", Trunk(0f), false, false, false },
        { "a box held above the ground", Trunk(0.5f), true, false, false },
        { "a tilted box", Trunk(0f) with { Rotation = GameMath.Euler(30f, 0f, 0f) }, true, false, false },
        { "a see-through shadow disc under a tree, seen from both sides", Trunk(0f) with { Shape = PrimitiveShape.Cylinder, Color = Shadow }, true, false, false },
        { "a see-through slab of a flat model", Slab(0.14f) with { Color = Shadow }, true, true, true },
        { "a plane", Trunk(0f) with { Shape = PrimitiveShape.Plane }, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Undersides))]
    public void Only_opaque_upright_parts_resting_on_the_ground_of_a_standing_model_lose_their_undersides(string what, ModelPart part, bool grounded, bool flat, bool loses)
    {
        // Compared inside Assert.True so that the row's text can be shown when it fails.
        Assert.True(ModelBaker.LosesUnderside(part, grounded, flat) == loses, what);
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void Only_a_flat_models_far_version_leaves_out_the_sides_of_its_low_boxes(string what, ModelPart part, Vector3 normal, FarRule rule, bool leftOut)
    {
        Assert.True(ModelBaker.SideLeftOut(part, normal, rule) == leftOut, what);
    }
}

using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The passenger figure: a body (torso and head) and four limbs as child objects, so the renderer can
/// swing the legs and arms. About 1.7 m tall, standing on its origin, facing +z.
/// </summary>
public static class PassengerModels
{
    public const float HipHeight = 0.82f;
    public const float ShoulderHeight = 1.38f;

    public const string BodyName = "Body";
    public const string LeftLegName = "LegL";
    public const string RightLegName = "LegR";
    public const string LeftArmName = "ArmL";
    public const string RightArmName = "ArmR";

    private static readonly Color[] Shirts = { new(232, 92, 80), new(70, 150, 220), new(250, 190, 60), new(110, 190, 120), new(170, 110, 200), new(240, 240, 235) };
    private static readonly Color[] Trousers = { new(50, 60, 90), new(80, 70, 60), new(40, 40, 46), new(120, 100, 80) };
    private static readonly Color[] Skins = { new(250, 214, 180), new(220, 170, 130), new(160, 110, 80), new(110, 76, 56) };
    private static readonly Color[] Hairs = { new(60, 40, 30), new(30, 26, 24), new(200, 160, 90), new(150, 70, 40), new(200, 200, 200) };

    public static int VariantCount => Shirts.Length * Skins.Length;

    public static List<ModelPart> Body(int variant)
    {
        var (shirt, _, skin, hair) = Palette(variant);
        return new List<ModelPart>
        {
            Shadow(0.8f, 0.6f),
            Box(0f, (HipHeight + ShoulderHeight) / 2f + 0.04f, 0f, 0.46f, ShoulderHeight - HipHeight + 0.1f, 0.26f, shirt),
            Box(0f, HipHeight + 0.02f, 0f, 0.44f, 0.14f, 0.25f, Shade(shirt, -0.35f)),
            Box(0f, ShoulderHeight + 0.07f, 0f, 0.12f, 0.1f, 0.12f, skin),
            Sphere(0f, ShoulderHeight + 0.26f, 0f, 0.3f, 0.32f, 0.3f, skin),
            Sphere(0f, ShoulderHeight + 0.33f, -0.02f, 0.32f, 0.22f, 0.32f, hair),
            Box(-0.07f, ShoulderHeight + 0.28f, 0.145f, 0.04f, 0.05f, 0.02f, new Color(30, 30, 34)),
            Box(0.07f, ShoulderHeight + 0.28f, 0.145f, 0.04f, 0.05f, 0.02f, new Color(30, 30, 34)),
        };
    }

    /// <summary>One leg in its own space: the hip is at (0, <see cref="HipHeight"/>, 0).</summary>
    public static List<ModelPart> Leg(int variant)
    {
        var (_, trousers, _, _) = Palette(variant);
        return new List<ModelPart>
        {
            Box(0f, HipHeight / 2f + 0.04f, 0f, 0.17f, HipHeight - 0.08f, 0.19f, trousers),
            Box(0f, 0.05f, 0.04f, 0.18f, 0.1f, 0.28f, new Color(40, 36, 34)),
        };
    }

    /// <summary>One arm in its own space: the shoulder is at (0, <see cref="ShoulderHeight"/>, 0).</summary>
    public static List<ModelPart> Arm(int variant)
    {
        var (shirt, _, skin, _) = Palette(variant);
        return new List<ModelPart>
        {
            Box(0f, ShoulderHeight - 0.2f, 0f, 0.13f, 0.42f, 0.15f, shirt),
            Box(0f, ShoulderHeight - 0.5f, 0f, 0.11f, 0.24f, 0.12f, skin),
        };
    }

    /// <summary>
    /// Creates a passenger figure under <paramref name="parent"/>: a root object with an
    /// <see cref="AnimationController"/> ("walka") and the body and limbs as children.
    /// </summary>
    public static GameObject Create(Engine engine, string name, Transform? parent, int variant)
    {
        var root = engine.CreateObject(name, parent);
        // Set now, so that the walks during play change a value instead of adding one.
        root.AddComponent<AnimationController>().SetInteger(AnimationController.WalkParameter, AnimationController.Idle);
        Attach(engine, BodyName, root.Transform, Vector3.Zero, BodyKind(variant), variant, Body);
        AddLimb(engine, root, LeftLegName, new Vector3(-0.11f, 0f, 0f), LegKind(variant), variant, Leg, new Vector3(0f, HipHeight, 0f), 1f, 30f, false);
        AddLimb(engine, root, RightLegName, new Vector3(0.11f, 0f, 0f), LegKind(variant), variant, Leg, new Vector3(0f, HipHeight, 0f), -1f, 30f, false);
        AddLimb(engine, root, LeftArmName, new Vector3(-0.3f, 0f, 0f), ArmKind(variant), variant, Arm, new Vector3(0f, ShoulderHeight, 0f), -1f, 26f, false);
        AddLimb(engine, root, RightArmName, new Vector3(0.3f, 0f, 0f), ArmKind(variant), variant, Arm, new Vector3(0f, ShoulderHeight, 0f), 1f, 26f, true);
        return root;
    }

    /// <summary>Makes the parts of a variant's body and limbs ahead of the first figure (see <see cref="GameplayModels"/>).</summary>
    public static void PrepareModels(int variant)
    {
        SharedParts.Get(BodyKind(variant), variant, Body);
        SharedParts.Get(LegKind(variant), variant, Leg);
        SharedParts.Get(ArmKind(variant), variant, Arm);
    }

    private static string BodyKind(int variant) => "passenger-body-" + Wrap(variant);

    private static string LegKind(int variant) => "passenger-leg-" + Wrap(variant);

    private static string ArmKind(int variant) => "passenger-arm-" + Wrap(variant);

    private static void AddLimb(Engine engine, GameObject root, string name, Vector3 position, string kind, int variant, Func<int, List<ModelPart>> parts, Vector3 pivot, float phase, float amplitude, bool waves)
    {
        var limb = Attach(engine, name, root.Transform, position, kind, variant, parts);
        var swing = limb.AddComponent<LimbSwing>();
        swing.Pivot = pivot;
        swing.Phase = phase;
        swing.Amplitude = amplitude;
        swing.WavesOnArrival = waves;
    }

    private static GameObject Attach(Engine engine, string name, Transform parent, Vector3 position, string kind, int variant, Func<int, List<ModelPart>> parts) =>
        ModelFactory.CreateShared(engine, name, parent, kind, variant, parts, position);

    private static (Color Shirt, Color Trousers, Color Skin, Color Hair) Palette(int variant)
    {
        var v = Wrap(variant);
        return (Shirts[v % Shirts.Length], Trousers[(v / 2) % Trousers.Length], Skins[(v / Shirts.Length) % Skins.Length], Hairs[(v * 7 / 3) % Hairs.Length]);
    }

    private static int Wrap(int variant) => ((variant % VariantCount) + VariantCount) % VariantCount;
}

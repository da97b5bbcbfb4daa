using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>The game's markers: zone pads, the floating arrow over a zone and the cash pickup.</summary>
public static class MarkerModels
{
    public const string PickupPadKind = "pickup-pad";
    public const string DropoffPadKind = "dropoff-pad";
    public const string PickupArrowKind = "pickup-arrow";
    public const string DropoffArrowKind = "dropoff-arrow";
    public const string CashKind = "cash";
    public const string CrossingCueKind = "crossing-cue";

    /// <summary>The warm amber of the glow where traffic will cross.</summary>
    public static readonly Color CrossingColor = new(255, 176, 64);

    public static readonly Color PickupColor = new(70, 220, 120);
    public static readonly Color DropoffColor = new(255, 150, 50);

    public static List<ModelPart> PickupPad(float diameter = 6f) => Pad(diameter, PickupColor);

    public static List<ModelPart> DropoffPad(float diameter = 6f) => Pad(diameter, DropoffColor);

    /// <summary>
    /// A downward chevron over a ring, floating about 3 m up (give the object an <see cref="IdleMotion"/> to spin and bob it).
    /// </summary>
    public static List<ModelPart> ZoneArrow(Color color)
    {
        var light = Shade(color, 0.35f);
        var rim = new Color(255, 255, 255);
        return new List<ModelPart>
        {
            Box(-0.42f, 3.4f, 0f, 0.32f, 1.3f, 0.32f, color, 0f, 0f, 40f),
            Box(0.42f, 3.4f, 0f, 0.32f, 1.3f, 0.32f, light, 0f, 0f, -40f),
            Box(0f, 4.4f, 0f, 0.3f, 1.2f, 0.3f, color),
            new ModelPart(PrimitiveShape.Sphere, new Vector3(0f, 5.15f, 0f), new Vector3(0.55f, 0.55f, 0.55f), rim, Quaternion.Identity, Emissive: true),
        };
    }

    /// <summary>A gold coin standing on its edge, about 1.2 m up, with a soft shadow below.</summary>
    public static List<ModelPart> Cash()
    {
        var gold = new Color(255, 206, 60);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return new List<ModelPart>
        {
            Shadow(1f, 1f),
            new(PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(1f, 0.16f, 1f), gold, turn),
            new(PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.74f, 0.2f, 0.74f), new Color(255, 230, 120), turn, Emissive: true),
            Box(0f, 1.2f, 0f, 0.14f, 0.5f, 0.24f, new Color(214, 150, 30)),
        };
    }

    /// <summary>
    /// A faint glow on the road with a chevron pointing along +z, the way the traffic comes through: lit, see-through
    /// and flat, so it reads at a glance without standing out.
    /// </summary>
    public static List<ModelPart> CrossingGlow()
    {
        var arm = CrossingColor.WithAlpha(120);
        return new List<ModelPart>
        {
            new(PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(4.2f, 0.02f, 4.2f), CrossingColor.WithAlpha(46), Quaternion.Identity, Emissive: true),
            new(PrimitiveShape.Box, new Vector3(-0.42f, 0.07f, -0.1f), new Vector3(0.34f, 0.03f, 1.5f), arm, GameMath.Euler(0f, 42f, 0f), Emissive: true),
            new(PrimitiveShape.Box, new Vector3(0.42f, 0.07f, -0.1f), new Vector3(0.34f, 0.03f, 1.5f), arm, GameMath.Euler(0f, -42f, 0f), Emissive: true),
        };
    }

    private static List<ModelPart> Pad(float diameter, Color color) => new()
    {
        Disc(0f, 0.06f, 0f, diameter, color.WithAlpha(90)),
        new ModelPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(diameter * 0.62f, 0.02f, diameter * 0.62f), color.WithAlpha(70), Quaternion.Identity, Emissive: true),
        new ModelPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(diameter, 1f, diameter), color.WithAlpha(40), Quaternion.Identity, Emissive: true),
    };
}

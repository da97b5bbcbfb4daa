using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>
/// The harbour's things: stacks of shipping containers, a gantry crane whose boom reaches out over the water (+x)
/// and a small container ship. Each stands on its origin.
/// </summary>
public static class HarbourModels
{
    public const int StackVariantCount = 3;

    public const string CraneKind = "harbour-crane";

    public const string ShipKind = "harbour-ship";

    /// <summary>A container's length, width and height.</summary>
    private const float Length = 6f;
    private const float Width = 2.5f;
    private const float Height = 2.6f;

    private static readonly Color[] Paints =
    {
        new(200, 70, 56), new(54, 108, 170), new(236, 176, 54), new(70, 150, 110), new(150, 150, 156), new(226, 120, 50),
    };

    public static string StackKind(int variant) => "container-stack-" + Wrap(variant);

    /// <summary>Containers in rows of three, stacked one to three high; the variant picks the heights and the paint.</summary>
    public static List<ModelPart> ContainerStack(int variant)
    {
        var v = Wrap(variant);
        var parts = new List<ModelPart>();
        var heights = v switch
        {
            0 => new[] { 3, 2, 1, 2, 3, 2 },
            1 => new[] { 1, 2, 2, 3, 1, 1 },
            _ => new[] { 2, 3, 3, 1, 2, 1 },
        };
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var stack = heights[(row * 3) + col];
                for (var level = 0; level < stack; level++)
                {
                    var paint = Paints[((row * 5) + (col * 3) + (level * 2) + v) % Paints.Length];
                    var x = (col - 1) * (Width + 0.3f);
                    var z = (row - 0.5f) * (Length + 0.5f);
                    parts.Add(Box(x, (Height / 2f) + (level * Height), z, Width, Height - 0.06f, Length, paint));
                }
            }
        }

        return parts;
    }

    /// <summary>A gantry crane: four legs over the quay, a deck, a cab and a long boom out over the water along +x.</summary>
    public static List<ModelPart> Crane()
    {
        var paint = new Color(236, 182, 40);
        var dark = new Color(70, 72, 78);
        var parts = new List<ModelPart>();
        foreach (var (x, z) in new[] { (-4f, -3.5f), (4f, -3.5f), (-4f, 3.5f), (4f, 3.5f) })
        {
            parts.Add(Box(x, 8f, z, 0.8f, 16f, 0.8f, paint));
        }

        parts.Add(Box(0f, 4f, -3.5f, 8.8f, 0.6f, 0.6f, paint));
        parts.Add(Box(0f, 4f, 3.5f, 8.8f, 0.6f, 0.6f, paint));
        parts.Add(Box(0f, 16.5f, 0f, 9.5f, 1.2f, 8.2f, paint));
        parts.Add(Box(8f, 18f, 0f, 30f, 1f, 2f, paint));
        parts.Add(Box(-7f, 18.3f, 0f, 6f, 2.2f, 3f, dark));
        parts.Add(Box(6f, 16.2f, 0f, 2.2f, 1.8f, 2.2f, new Color(220, 224, 228)));
        parts.Add(Box(14f, 12f, 0f, 0.12f, 11f, 0.12f, dark));
        parts.Add(Box(14f, 6.3f, 0f, 2.6f, 0.4f, 6.2f, dark));
        return parts;
    }

    /// <summary>A small container ship, bow towards +z, lying low in the water.</summary>
    public static List<ModelPart> Ship()
    {
        var hull = new Color(56, 64, 84);
        var parts = new List<ModelPart>
        {
            Box(0f, 1.2f, 0f, 9f, 3.4f, 34f, hull),
            Box(0f, 0.1f, 0f, 9.2f, 0.6f, 34.2f, new Color(170, 52, 44)),
            Box(0f, 1.2f, 17.6f, 6f, 3.2f, 2.2f, hull),
            Box(0f, 3.3f, 0f, 9.2f, 0.3f, 34.2f, new Color(226, 226, 220)),
            Box(0f, 5.6f, -13f, 7f, 4.4f, 4f, new Color(236, 236, 230)),
            Box(0f, 8.3f, -13.5f, 7.6f, 1f, 3f, new Color(236, 236, 230)),
            Box(1.6f, 10f, -14f, 1f, 3f, 1f, new Color(200, 70, 56)),
        };
        for (var k = 0; k < 4; k++)
        {
            parts.Add(Box(0f, 4.8f, -6f + (k * 6.3f), 8f, 2.6f, 6f, Paints[k % Paints.Length]));
        }

        return parts;
    }

    private static int Wrap(int variant) => ((variant % StackVariantCount) + StackVariantCount) % StackVariantCount;
}

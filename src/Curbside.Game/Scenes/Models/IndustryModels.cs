using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using static Curbside.Game.Scenes.Models.PartKit;

namespace Curbside.Game.Scenes.Models;

/// <summary>The industrial quarter's yard: storage tanks with their pipes, standing on their origin.</summary>
public static class IndustryModels
{
    public const string TanksKind = "industry-tanks";

    /// <summary>Two tall storage tanks and a squat one, joined by a pipe on legs.</summary>
    public static List<ModelPart> Tanks()
    {
        var white = new Color(226, 228, 224);
        var cap = new Color(180, 184, 186);
        var pipe = new Color(120, 126, 132);
        return new List<ModelPart>
        {
            Cylinder(-3f, 4f, -2.5f, 5f, 8f, white),
            Cylinder(-3f, 8.15f, -2.5f, 4.4f, 0.3f, cap),
            Cylinder(3f, 3.5f, -2.5f, 4.6f, 7f, new Color(200, 206, 210)),
            Cylinder(3f, 7.15f, -2.5f, 4f, 0.3f, cap),
            Cylinder(0f, 1.6f, 3.5f, 6f, 3.2f, new Color(190, 120, 70)),
            Box(0f, 5.5f, -2.5f, 6f, 0.4f, 0.4f, pipe),
            Box(0f, 2.8f, 0.5f, 0.4f, 0.4f, 6f, pipe),
            Box(0f, 1.4f, -0.4f, 0.3f, 2.8f, 0.3f, pipe),
        };
    }
}

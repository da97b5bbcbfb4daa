using System.Numerics;
using Curbside.Game.Hud;
using Curbside.Game.Scenes.Models;
using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes;

/// <summary>
/// The glows on the road where traffic will cross the route soon, the glows at the screen's left and right edges (among
/// the HUD's readouts, under its panels; low beside the car, clear of the buttons) and the behaviour that places and shows them.
/// </summary>
public static class CrossingCueBuilder
{
    /// <summary>Crossings shown at once, at most.</summary>
    public const int Markers = 2;

    /// <summary>Size of each edge glow, reference pixels.</summary>
    public static readonly Vector2 WarningSize = new(170, 240);

    /// <summary>Makes the glow's parts ahead of the first build (see <see cref="GameplayModels"/>).</summary>
    public static void PrepareModels() => GlowParts();

    private static IReadOnlyList<ModelPart> GlowParts() => SharedParts.Get(MarkerModels.CrossingCueKind, 0, static _ => MarkerModels.CrossingGlow());

    public static CrossingCue Build(Engine engine, List<GameObject> cars, Transform hud)
    {
        var root = engine.CreateObject("CrossingCue");
        var cue = root.AddComponent<CrossingCue>();
        cue.cars = cars;
        for (var i = 0; i < Markers; i++)
        {
            var marker = ModelFactory.CreateShared(engine, "CrossingGlow" + i, root.Transform, MarkerModels.CrossingCueKind, GlowParts(), Vector3.Zero);
            marker.SetActive(false);
            cue.markers.Add(marker);
        }

        cue.leftWarning = Warning(engine, hud, "CrossingWarningLeft", "traffic-from-left", 0f);
        cue.rightWarning = Warning(engine, hud, "CrossingWarningRight", "traffic-from-right", 1f);
        return cue;
    }

    private static Image Warning(Engine engine, Transform hud, string name, string sprite, float side)
    {
        var image = UiBuilder.Image(engine, name, hud, sprite, new Vector2(side, 0.55f), WarningSize);
        var rect = image.GetComponent<UiRect>()!;
        rect.Pivot = new Vector2(side, 0.5f);
        rect.BlocksPointer = false;
        image.GameObject.SetActive(false);
        return image;
    }
}

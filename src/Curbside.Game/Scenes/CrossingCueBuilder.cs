using Curbside.Game.Hud;
using Curbside.Game.Scenes.Models;
using Curbside.Platform;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Scenes;

/// <summary>The glows on the road where traffic will cross the route soon, and the behaviour that places them.</summary>
public static class CrossingCueBuilder
{
    /// <summary>Crossings shown at once, at most.</summary>
    public const int Markers = 2;

    public static CrossingCue Build(Engine engine, List<GameObject> cars)
    {
        var root = engine.CreateObject("CrossingCue");
        var cue = root.AddComponent<CrossingCue>();
        cue.cars = cars;
        for (var i = 0; i < Markers; i++)
        {
            var marker = ModelFactory.CreateShared(engine, "CrossingGlow" + i, root.Transform, MarkerModels.CrossingCueKind, 0, static _ => MarkerModels.CrossingGlow(), System.Numerics.Vector3.Zero);
            marker.SetActive(false);
            cue.markers.Add(marker);
        }

        return cue;
    }
}

using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes;

/// <summary>Lays out the gameplay scene.</summary>
public static class GameplaySceneBuilder
{
    public static void Build(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "GameplayCanvas", 0);
        UiBuilder.Label(engine, "lvl_numbar", canvas.Transform, "1", 40f, new Vector2(0.5f, 0.06f), new Vector2(200, 50));
    }
}

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Platform;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes.Models;

/// <summary>Creates scene objects that show a model from the library.</summary>
public static class ModelFactory
{
    /// <summary>
    /// A new object under <paramref name="parent"/> at a local position and heading, with a
    /// <see cref="ModelRenderer"/> of the given kind and parts.
    /// </summary>
    public static GameObject Create(Engine engine, string name, Transform? parent, string kind, IEnumerable<ModelPart> parts, Vector3 position, float yawDegrees = 0f)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = GameMath.Euler(0f, yawDegrees, 0f);
        var model = go.AddComponent<ModelRenderer>();
        model.Kind = kind;
        model.AddRange(parts);
        return go;
    }

    /// <summary>A player car's model as a new object.</summary>
    public static GameObject PlayerCar(Engine engine, Transform? parent, CarData car) =>
        Create(engine, "PlayerCarModel", parent, CarModels.PlayerCarKind(car), CarModels.PlayerCar(car), Vector3.Zero);

    /// <summary>A traffic car of the given colour variant as a new object.</summary>
    public static GameObject TrafficCar(Engine engine, Transform? parent, int variant) =>
        Create(engine, "TrafficCarModel", parent, CarModels.TrafficCarKind(variant), CarModels.TrafficCar(variant), Vector3.Zero);
}

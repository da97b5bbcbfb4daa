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
        var model = Place(engine, name, parent, kind, position, yawDegrees);
        model.AddRange(parts);
        return model.GameObject;
    }

    /// <summary>
    /// Like <see cref="Create"/>, for a kind whose parts every model shares (see <see cref="SharedParts"/>):
    /// <paramref name="build"/> makes them from <paramref name="state"/> only the first time the kind is used.
    /// </summary>
    public static GameObject CreateShared<TState>(Engine engine, string name, Transform? parent, string kind, TState state, Func<TState, IEnumerable<ModelPart>> build, Vector3 position, float yawDegrees = 0f) =>
        CreateShared(engine, name, parent, kind, SharedParts.Get(kind, state, build), position, yawDegrees);

    /// <summary>Like <see cref="Create"/>, showing <paramref name="parts"/> that every model of the kind shares.</summary>
    public static GameObject CreateShared(Engine engine, string name, Transform? parent, string kind, IReadOnlyList<ModelPart> parts, Vector3 position, float yawDegrees = 0f)
    {
        var model = Place(engine, name, parent, kind, position, yawDegrees);
        model.Share(parts);
        return model.GameObject;
    }

    /// <summary>A player car's model as a new object.</summary>
    public static GameObject PlayerCar(Engine engine, Transform? parent, CarData car) =>
        Create(engine, "PlayerCarModel", parent, CarModels.PlayerCarKind(car), CarModels.PlayerCar(car), Vector3.Zero);

    /// <summary>A traffic car of the given colour variant as a new object.</summary>
    public static GameObject TrafficCar(Engine engine, Transform? parent, int variant) =>
        CreateShared(engine, "TrafficCarModel", parent, CarModels.TrafficCarKind(variant), TrafficCarParts(variant), Vector3.Zero);

    /// <summary>The parts every traffic car of a colour variant shares.</summary>
    public static IReadOnlyList<ModelPart> TrafficCarParts(int variant) =>
        SharedParts.Get(CarModels.TrafficCarKind(variant), variant, static v => CarModels.TrafficCar(v));

    /// <summary>The parts every model of a player car shares in play.</summary>
    public static IReadOnlyList<ModelPart> PlayerCarParts(CarData car) => SharedParts.Get(CarModels.PlayerCarKind(car), car, static c => CarModels.PlayerCar(c));

    private static ModelRenderer Place(Engine engine, string name, Transform? parent, string kind, Vector3 position, float yawDegrees)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = GameMath.Euler(0f, yawDegrees, 0f);
        var model = go.AddComponent<ModelRenderer>();
        model.Kind = kind;
        return model;
    }
}

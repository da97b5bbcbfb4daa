using System.Numerics;
using Curbside.Game.Scenes.Models;
using Curbside.Platform;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The showroom's roll-up door in the back wall, opened and closed by G like the town's gate.</summary>
public static class ShowroomDoorBuilder
{
    /// <summary>Where the door's opening stands, on the floor in front of the back wall.</summary>
    public static readonly Vector3 DoorSpot = new(-3f, 0f, 15.45f);

    public static void Build(Engine engine, Transform showroom)
    {
        var frame = ModelFactory.Create(engine, "ShowroomDoor", showroom, "showroom-door", PropModels.ShowroomDoorFrame(), DoorSpot);
        var leaf = ModelFactory.Create(engine, "ShowroomDoorLeaf", frame.Transform, "showroom-door-leaf", PropModels.ShowroomDoorLeaf(), new Vector3(0f, 0f, 0.05f));
        TownPropsBuilder.AddOpening(frame, leaf.Transform, Vector3.Zero, new Vector3(0f, PropModels.ShowroomDoorOpening.Y + 0.1f, 0f), 1.8f);
    }
}

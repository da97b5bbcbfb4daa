using System.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Game.World;

/// <summary>A prop that turns and drifts at constant rates: each frame it rotates, then moves, in world or own axes.</summary>
public class Turn_Move : Behaviour
{
    /// <summary>Rotation speed about x, degrees per second.</summary>
    public int TurnX;

    /// <summary>Rotation speed about y, degrees per second.</summary>
    public int TurnY;

    /// <summary>Rotation speed about z, degrees per second.</summary>
    public int TurnZ;

    /// <summary>Movement speed along x, world units per second.</summary>
    public int MoveX;

    /// <summary>Movement speed along y, world units per second.</summary>
    public int MoveY;

    /// <summary>Movement speed along z, world units per second.</summary>
    public int MoveZ;

    /// <summary>True: rotate and move in world axes; false: in the object's own axes.</summary>
    public bool World;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(TurnX * dt, TurnY * dt, TurnZ * dt), World);
        Transform.Translate(new Vector3(MoveX * dt, MoveY * dt, MoveZ * dt), World);
    }
}

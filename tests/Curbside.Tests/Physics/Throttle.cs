using System.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Physics;

/// <summary>Holds its body's forward speed every physics step, so the body keeps pressing into whatever stops it.</summary>
public sealed class Throttle : Behaviour
{
    public float Speed { get; set; }

    protected override void OnPhysicsStep()
    {
        var body = GameObject.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(Speed, body.Velocity.Y, body.Velocity.Z);
    }
}

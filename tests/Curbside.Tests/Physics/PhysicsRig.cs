using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;
using Curbside.Tests.Core;

namespace Curbside.Tests.Physics;

/// <summary>An empty engine on the headless host with short-hands for boxes, bodies and recorders.</summary>
public sealed class PhysicsRig : IDisposable
{
    private readonly BareEngine _bare = new();

    public Engine Engine => _bare.Engine;

    public PhysicsWorld World => Engine.Physics;

    public int Errors => _bare.Log.ErrorCount;

    public void Frames(int count) => _bare.Host.RunFrames(count);

    public void Seconds(double seconds) => _bare.Host.RunFor(seconds);

    /// <summary>An object at a world position carrying a box collider (it stays static unless it gets a body).</summary>
    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return obj;
    }

    public static Rigidbody Body(GameObject obj, bool kinematic = false, bool gravity = true)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    public static ContactRecorder Recorder(GameObject obj) => obj.AddComponent<ContactRecorder>();

    public void Dispose() => _bare.Dispose();
}

using System.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Physics;

/// <summary>Places its object by code every frame, at a steady speed from where it started, as a route mover does.</summary>
public sealed class CodeMover : Behaviour
{
    private Vector3 _start;
    private float _travelled;

    public Vector3 Direction { get; set; } = Vector3.UnitX;

    public float Speed { get; set; } = 3f;

    protected override void OnCreate() => _start = Transform.Position;

    protected override void OnUpdate()
    {
        _travelled += Speed * Time.DeltaTime;
        Transform.Position = _start + (Direction * _travelled);
    }
}

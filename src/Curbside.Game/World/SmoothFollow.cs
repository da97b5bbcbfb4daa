using System.Numerics;
using Curbside.Game.Foundation;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Game.World;

/// <summary>
/// The gameplay camera: after every frame it swings round behind the selected car's heading, eases towards a
/// set height, keeps a fixed horizontal distance and looks at the car.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    /// <summary>The player cars, indexed by the saved car index.</summary>
    public List<GameObject> cars = new();

    public Transform? target;

    public float distance = 10f;

    public float height = 5f;

    public float heightDamping = 2f;

    public float rotationDamping = 3f;

    protected override void OnCreate()
    {
        if (cars.Count == 0)
        {
            return;
        }

        var index = SavedRange.ClampIndex(Engine.Preferences.GetInt(SavedKeys.SelectedCar), cars.Count, SavedKeys.SelectedCar, Log);
        target = cars[index].Transform;
    }

    protected override void OnLateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var targetPosition = target.Position;
        var wantedRotationAngle = target.EulerAngles.Y;
        var wantedHeight = targetPosition.Y + height;
        var currentRotationAngle = Transform.EulerAngles.Y;
        var currentHeight = Transform.Position.Y;

        currentRotationAngle = GameMath.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight = GameMath.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var currentRotation = GameMath.Euler(0f, currentRotationAngle, 0f);
        var position = targetPosition - (Vector3.Transform(Vector3.UnitZ, currentRotation) * distance);
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(targetPosition, Vector3.UnitY);
    }
}

using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Scenes;

namespace Curbside.Game.World;

/// <summary>
/// Holds its camera on the bonnet of whichever of the player cars is active, looking ahead along the car and a
/// little down at the road, after every frame once the car has moved.
/// </summary>
public class BonnetMount : Behaviour
{
    /// <summary>The player cars; the level flow keeps only the selected one active.</summary>
    public List<GameObject> cars = new();

    /// <summary>Where the camera sits in the car's own axes.</summary>
    public Vector3 offset = new(0f, 1.55f, 0.9f);

    /// <summary>Degrees the camera looks down.</summary>
    public float tilt = 6f;

    protected override void OnLateUpdate()
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsDestroyed || !car.ActiveInHierarchy)
            {
                continue;
            }

            Transform.Position = car.Transform.TransformPoint(offset);
            Transform.Rotation = car.Transform.Rotation * GameMath.Euler(tilt, 0f, 0f);
            return;
        }
    }
}

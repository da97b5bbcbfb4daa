using System.Numerics;

namespace Curbside.Platform.Visuals;

/// <summary>
/// Decides which models spoil a follow camera's view of its car. The view is a cone from the eye to the car's
/// middle, narrow at the eye and about the car's width near it; it stops short of the car, so the car's own
/// neighbours at the kerb (the road, a passenger at its door) never count, and only parts that can hide a car
/// (<see cref="Hides"/>) are looked at. Models the eye is inside count apart.
/// </summary>
public static class ViewObstruction
{
    /// <summary>Height of the car's middle above its origin (cars sit on the ground at their origin).</summary>
    public const float SubjectLift = 0.8f;

    /// <summary>The cone ends this far short of the car's middle: about half a car's length.</summary>
    public const float SubjectClearance = 2.4f;

    /// <summary>Half the cone's width at the eye.</summary>
    public const float EyeMargin = 0.25f;

    /// <summary>Half the cone's width at its far end, a little less than the car's half width.</summary>
    public const float FarMargin = 0.9f;

    /// <summary>Parts shorter than this on their longest side are too small to hide a car.</summary>
    public const float MinPartSize = 1.2f;

    /// <summary>The eye counts as inside a part it is this close to: a wall it is about to pass into is cut away before it fills the picture.</summary>
    public const float InsideMargin = 0.8f;

    /// <summary>Where the view cone ends for a car whose origin is at <paramref name="subject"/>, seen from <paramref name="eye"/>; the eye itself when the car is nearer than the clearance.</summary>
    public static Vector3 SightEnd(Vector3 eye, Vector3 subject)
    {
        var middle = subject + (Vector3.UnitY * SubjectLift);
        var toEye = eye - middle;
        var distance = toEye.Length();
        return distance > SubjectClearance ? middle + (toEye * (SubjectClearance / distance)) : eye;
    }

    /// <summary>
    /// How the model placed by <paramref name="world"/>, held in a sphere of <paramref name="radius"/> about its
    /// origin (in world units), stands towards the view from <paramref name="eye"/> to <paramref name="sightEnd"/>.
    /// </summary>
    public static Obstruction Classify(IReadOnlyList<ModelPart> parts, in Matrix4x4 world, float radius, Vector3 eye, Vector3 sightEnd)
    {
        if (!SightLine.PassesNear(world.Translation, radius + MathF.Max(FarMargin, InsideMargin), eye, sightEnd))
        {
            return Obstruction.None;
        }

        var inTheWay = false;
        for (var i = 0; i < parts.Count; i++)
        {
            if (!Hides(parts[i]))
            {
                continue;
            }

            var box = SightLine.PartBox(parts[i]) * world;
            if (SightLine.HitsBox(box, eye, eye, InsideMargin, InsideMargin))
            {
                return Obstruction.AroundEye;
            }

            inTheWay = inTheWay || SightLine.HitsBox(box, eye, sightEnd, EyeMargin, FarMargin);
        }

        return inTheWay ? Obstruction.InTheWay : Obstruction.None;
    }

    /// <summary>
    /// Whether a part can hide a car: solid, not a light, and at least <see cref="MinPartSize"/> long. Glass, glows,
    /// zone pads, a coin or a person's limbs cannot; a wall, a tree's crown or a lamp's post can.
    /// </summary>
    public static bool Hides(in ModelPart part) =>
        part.Color.A == 255 && !part.Emissive && MathF.Max(part.Size.X, MathF.Max(part.Size.Y, part.Size.Z)) >= MinPartSize;
}

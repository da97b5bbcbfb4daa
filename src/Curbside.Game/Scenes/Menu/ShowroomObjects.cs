using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Game.Scenes.Menu;

/// <summary>What the shop controller needs of the showroom stage: its two points, its camera and the cars in shop order.</summary>
public sealed record ShowroomObjects(Transform Point1, Transform Point2, Camera Camera, Transform[] Cars);

using Curbside.Platform.Scenes;

namespace Curbside.Platform.Physics;

/// <summary>A pair that began to overlap this step, held until the enter callbacks are raised.</summary>
internal readonly record struct PendingContact(Collider A, Collider B, GameObject OwnerA, GameObject OwnerB, bool IsTrigger);

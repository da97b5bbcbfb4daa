using Curbside.Platform.Scenes;

namespace Curbside.Platform.Timing;

/// <summary>One pending delayed call: an operation of a behaviour, by name, due at a scaled time.</summary>
internal readonly record struct DelayedCall(Behaviour Owner, string Name, double Due, long Sequence, Action<Behaviour> Invoke);

using Curbside.Platform.Audio;

namespace Curbside.Game.Scenes;

/// <summary>The mission's sound sources, shared by the four cars' mission controllers.</summary>
public sealed record MissionSounds(SoundSource Crash, SoundSource Door, SoundSource PickUpNote, SoundSource DropOffNote, SoundSource Win, SoundSource Lose);

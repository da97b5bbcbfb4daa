namespace Curbside.Desktop.Audio;

/// <summary>
/// A short looping chiptune: tempo, one chord per bar (root note and minor flag), a lead line written one
/// token per eighth note ("E5", "-" holds, "." rests) and how busy the drums are.
/// </summary>
public sealed record MusicTrack(int Tempo, (int Root, bool Minor)[] Chords, string Lead, bool DrivingDrums, float LeadLevel = 0.3f);

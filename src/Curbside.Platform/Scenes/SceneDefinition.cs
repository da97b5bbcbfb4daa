namespace Curbside.Platform.Scenes;

/// <summary>One entry of the build list: its index, its name and the code that lays it out.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Engine> Build);

using Curbside.Platform.Scenes;

namespace Curbside.Game.World;

/// <summary>An empty placeholder behaviour: it does nothing on its first frame or any other.</summary>
public class cash : Behaviour
{
}

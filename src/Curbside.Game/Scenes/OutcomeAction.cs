namespace Curbside.Game.Scenes;

/// <summary>The level flow's operation that a button of the win or the fail panel runs.</summary>
public enum OutcomeAction
{
    Next,
    Restart,
    Home,
}

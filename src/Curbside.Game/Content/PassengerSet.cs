namespace Curbside.Game.Content;

/// <summary>
/// Which passenger a stop serves. A level with one passenger has only set B; with two, set A is delivered first
/// and set B last.
/// </summary>
public enum PassengerSet
{
    A,
    B,
}

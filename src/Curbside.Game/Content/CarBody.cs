namespace Curbside.Game.Content;

/// <summary>The body style of a player car, named in the car data ("hatchback", "saloon", "estate", "coupe").</summary>
public enum CarBody
{
    Hatchback,
    Saloon,
    Estate,
    Coupe,
}

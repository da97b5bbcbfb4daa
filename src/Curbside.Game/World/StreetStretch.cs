namespace Curbside.Game.World;

/// <summary>
/// One street between two neighbouring intersections: along x (an east-west street on line <paramref name="Line"/>
/// of z) or along z, and the block span <paramref name="Block"/> (between lines Block and Block + 1) it runs beside.
/// </summary>
public readonly record struct StreetStretch(bool AlongX, int Line, int Block);

namespace Curbside.Game.World;

/// <summary>
/// Which district each block of the town belongs to, by fixed rules on its place in the grid: the harbour along
/// the east edge (the water lies beyond the ring road there), industry along the south edge, downtown in the
/// middle with the shops round it, a park in the north-west and houses everywhere else. Block (i, j) lies between
/// street lines i and i + 1 along x and j and j + 1 along z.
/// </summary>
public static class TownDistricts
{
    /// <summary>Blocks per axis.</summary>
    public const int Blocks = TownLayout.Lines - 1;

    /// <summary>The block column of the harbour, the easternmost.</summary>
    public const int HarbourColumn = Blocks - 1;

    public static District At(int i, int j)
    {
        if (i == HarbourColumn)
        {
            return District.Harbour;
        }

        if (j == 0)
        {
            return District.Industry;
        }

        var middle = Blocks / 2;
        if ((i == middle - 1 || i == middle) && (j == middle - 1 || j == middle))
        {
            return District.Downtown;
        }

        if (i >= middle - 2 && i <= middle + 1 && j >= middle - 2 && j <= middle + 1)
        {
            return District.Shops;
        }

        if (i >= 1 && i <= 2 && j >= Blocks - 3 && j <= Blocks - 2)
        {
            return District.Park;
        }

        return District.Houses;
    }

    /// <summary>The district of the block nearest a point of the ground (a point on a street counts for the block beside it).</summary>
    public static District Near(float x, float z)
    {
        var i = Math.Clamp((int)MathF.Floor((x - TownLayout.Origin) / TownLayout.BlockPitch), 0, Blocks - 1);
        var j = Math.Clamp((int)MathF.Floor((z - TownLayout.Origin) / TownLayout.BlockPitch), 0, Blocks - 1);
        return At(i, j);
    }
}

using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// A grid over the ground under the frame's point lights that lists, per cell, the lights whose reach touches
/// it, so the fragment shader walks only those instead of every lamp in view (on software OpenGL the light
/// loop costs more than the rest of the frame's shading). Cells are columns: a light's reach is tested in x and
/// z only, which keeps every light whose contribution is not zero. Each cell is one int: the count in the low
/// four bits, then three bits per light index.
/// </summary>
public sealed class LightGrid
{
    /// <summary>Cells along each side.</summary>
    public const int Side = 16;

    private const int CountBits = 4;
    private const int IndexBits = 3;

    private readonly int[] _cells = new int[Side * Side];

    /// <summary>World x and z of the grid's corner.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Cells per world unit.</summary>
    public float CellsPerUnit { get; private set; }

    /// <summary>The cells, row by row along z, for the shader.</summary>
    public int[] Cells => _cells;

    /// <summary>Lays the grid over the reach of <paramref name="count"/> lights (position in xyz, reach in w).</summary>
    public void Build(ReadOnlySpan<Vector4> lights, int count)
    {
        Array.Clear(_cells);
        if (count <= 0)
        {
            Origin = Vector2.Zero;
            CellsPerUnit = 0f;
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var l = lights[i];
            min = Vector2.Min(min, new Vector2(l.X - l.W, l.Z - l.W));
            max = Vector2.Max(max, new Vector2(l.X + l.W, l.Z + l.W));
        }

        var extent = MathF.Max(1e-3f, MathF.Max(max.X - min.X, max.Y - min.Y));
        Origin = min;
        CellsPerUnit = Side / extent;
        var cellSize = extent / Side;
        for (var i = 0; i < count; i++)
        {
            var l = lights[i];
            var x0 = Cell(l.X - l.W - min.X);
            var x1 = Cell(l.X + l.W - min.X);
            var z0 = Cell(l.Z - l.W - min.Y);
            var z1 = Cell(l.Z + l.W - min.Y);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    // The nearest point of the cell to the light, in the ground plane.
                    var nx = Math.Clamp(l.X, min.X + (x * cellSize), min.X + ((x + 1) * cellSize));
                    var nz = Math.Clamp(l.Z, min.Y + (z * cellSize), min.Y + ((z + 1) * cellSize));
                    var dx = nx - l.X;
                    var dz = nz - l.Z;
                    if ((dx * dx) + (dz * dz) <= l.W * l.W)
                    {
                        Add(ref _cells[(z * Side) + x], i);
                    }
                }
            }
        }
    }

    private int Cell(float offset) => Math.Clamp((int)MathF.Floor(offset * CellsPerUnit), 0, Side - 1);

    private static void Add(ref int cell, int light)
    {
        var n = cell & ((1 << CountBits) - 1);
        cell = (cell & ~((1 << CountBits) - 1)) | (light << (CountBits + (IndexBits * n))) | (n + 1);
    }
}

using System.Numerics;

namespace Curbside.LevelTool;

/// <summary>The samples of a curve filed by square cells of the ground, to find those near a point quickly.</summary>
public sealed class SampleGrid
{
    private const float CellSize = 7f;

    private static readonly List<int> None = new();

    private readonly Dictionary<(int, int), List<int>> _cells = new();

    public SampleGrid(CurveSamples samples)
    {
        Samples = samples;
        for (var i = 0; i < samples.Count; i++)
        {
            var key = Cell(samples.Positions[i]);
            if (!_cells.TryGetValue(key, out var list))
            {
                _cells[key] = list = new List<int>();
            }

            list.Add(i);
        }
    }

    public CurveSamples Samples { get; }

    /// <summary>Indices of the samples in the cell of <paramref name="p"/> and the eight round it.</summary>
    public IEnumerable<int> Near(Vector3 p)
    {
        var (cx, cz) = Cell(p);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                foreach (var i in _cells.GetValueOrDefault((cx + dx, cz + dz), None))
                {
                    yield return i;
                }
            }
        }
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}

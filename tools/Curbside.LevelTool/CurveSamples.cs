using System.Numerics;
using Curbside.Platform.Routes;

namespace Curbside.LevelTool;

/// <summary>A curve sampled at even distances: positions, directions of travel and the distance of each sample.</summary>
public sealed class CurveSamples
{
    public CurveSamples(Route curve, float step)
    {
        Curve = curve;
        var count = (int)MathF.Floor(curve.Length / step) + 1;
        Positions = new Vector3[count];
        Tangents = new Vector3[count];
        Distances = new float[count];
        for (var i = 0; i < count; i++)
        {
            Distances[i] = i * step;
            curve.Evaluate(Distances[i], out Positions[i], out Tangents[i]);
        }
    }

    public Route Curve { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Tangents { get; }

    public float[] Distances { get; }

    public int Count => Positions.Length;
}

namespace Curbside.LevelTool;

/// <summary>
/// Cars evenly spaced round one traffic loop, all at one speed chosen so that one passes any point of the loop every
/// period: <see cref="Cars"/> × period × <see cref="Speed"/> is the loop's length.
/// </summary>
public sealed record TrafficStream(LoopChoice Loop, int Cars, float Speed)
{
    /// <summary>Room between two cars of the stream along the loop.</summary>
    public float Spacing => Loop.Curve.Length / Cars;
}

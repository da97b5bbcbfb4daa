using System.Collections;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Timing;

/// <summary>A running waiting routine: an iterator stepped by the engine each time its wait is over.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>Scaled time at which the routine may step again.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame in which the routine last stepped; it steps at most once per frame.</summary>
    internal long LastStepFrame { get; set; }

    public bool IsFinished { get; internal set; }
}

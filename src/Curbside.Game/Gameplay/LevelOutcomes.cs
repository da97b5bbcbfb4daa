using System.Runtime.CompilerServices;
using Curbside.Platform;

namespace Curbside.Game.Gameplay;

/// <summary>
/// Where an engine's level outcomes are announced: the mission raises one when it shows the win or the fail
/// panel, and the run report, the autopilot and the records listen, instead of looking for the panels.
/// </summary>
public sealed class LevelOutcomes
{
    private static readonly ConditionalWeakTable<Engine, LevelOutcomes> PerEngine = new();

    /// <summary>Raised on the main thread, once per outcome.</summary>
    public event Action<LevelOutcome>? Ended;

    /// <summary>The engine's announcer.</summary>
    public static LevelOutcomes For(Engine engine) => PerEngine.GetValue(engine, static _ => new LevelOutcomes());

    public void Raise(LevelOutcome outcome) => Ended?.Invoke(outcome);
}

using BenchmarkDotNet.Attributes;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;

namespace Curbside.Bench;

/// <summary>A level load (the gameplay scene built for one level) and its first frame, with allocations measured.</summary>
[MemoryDiagnoser]
public class LoadBenchmarks
{
    private ScreenStates? _game;

    /// <summary>Level indices: a one-passenger level and the busiest one.</summary>
    [Params(0, 29)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new ScreenStates();
        MenuManager.CurrentLevel = Level;
    }

    [Benchmark]
    public void LoadLevel()
    {
        _game!.Engine.Scenes.LoadNow(SceneIndex.Gameplay);
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();
}

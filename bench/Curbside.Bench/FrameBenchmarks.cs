using BenchmarkDotNet.Attributes;
using Curbside.Game.Foundation;
using Curbside.Platform;

namespace Curbside.Bench;

/// <summary>One headless frame of the game, with allocations measured.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private string _dataDirectory = string.Empty;
    private Engine? _engine;

    [Params(1, 2)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        _engine = GameBoot.CreateEngine(_dataDirectory, console: null);
        GameBoot.Start(_engine);
        _engine.Scenes.LoadNow(Scene);
        for (var i = 0; i < 120; i++)
        {
            _engine.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _engine!.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        _engine?.Log.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}

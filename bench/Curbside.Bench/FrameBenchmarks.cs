using BenchmarkDotNet.Attributes;

namespace Curbside.Bench;

/// <summary>
/// Headless frames of each screen, with allocations measured. Every iteration starts from the screen afresh
/// (a pick-up lasts only seconds, a level ends), then runs <see cref="FramesPerInvoke"/> frames per invocation;
/// the figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int FramesPerInvoke = 60;

    private ScreenStates? _game;

    [ParamsSource(nameof(Screens))]
    public string Screen { get; set; } = "menu";

    public static IEnumerable<string> Screens => ScreenStates.Names;

    [GlobalSetup]
    public void Setup() => _game = new ScreenStates();

    [IterationSetup]
    public void Arrive() => _game!.Reach(Screen);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    [InvocationCount(16, 1)]
    public void Frame() => _game!.Run(FramesPerInvoke);

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();
}

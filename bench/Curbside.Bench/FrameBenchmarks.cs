using BenchmarkDotNet.Attributes;
using Curbside.Game.Boot;
using Curbside.Game.Foundation;
using Curbside.Platform;

namespace Curbside.Bench;

/// <summary>One headless frame of the game, with allocations measured.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private string _dataDirectory = string.Empty;
    private Engine? _engine;

    /// <summary>"menu": the main menu; "waiting": a level before the tap; "driving": go held along level 30.</summary>
    [Params("menu", "waiting", "driving")]
    public string Case { get; set; } = "menu";

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        _engine = GameBoot.CreateEngine(_dataDirectory, console: null);
        GameBoot.Start(_engine);
        _engine.RunFrame(1f / 60f);
        if (Case == "menu")
        {
            _engine.Scenes.LoadNow(1);
        }
        else
        {
            Curbside.Game.Frontend.MenuManager.CurrentLevel = 29;
            _engine.Scenes.LoadNow(2);
        }

        Run(10);
        if (Case == "driving")
        {
            _engine.Ui.QueueClick(Button("tap"));
            Run(2);
            _engine.Ui.QueuePress(Button("go"));
        }

        Run(120);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine!.RunFrame(1f / 60f);
        }
    }

    private Curbside.Platform.Ui.Button Button(string name) =>
        _engine!.FindByName(name)!.GetComponent<Curbside.Platform.Ui.Button>()!;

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

using System.Text.Json;
using Curbside.Tests.Support;
using Xunit.Abstractions;

namespace Curbside.Tests.Window;

/// <summary>A benchmark run in a window counts its fragments with OpenGL's queries and writes them with its figures.</summary>
public sealed class FragmentCountWindowTests
{
    private readonly ITestOutputHelper _output;

    public FragmentCountWindowTests(ITestOutputHelper output) => _output = output;

    [VirtualDisplayFact]
    public async Task A_benchmark_run_writes_a_plausible_fragment_count_for_the_scene_and_the_interface()
    {
        using var folder = new TempFolder();
        var figures = Path.Combine(folder.Path, "bench.json");
        var (code, output, errors) = await CurbsideProcess.RunGameInVirtualDisplay(
            "--level", "1", "--frames", "150", "--ad-fill", "0", "--benchmark-json", figures, "--data-dir", Path.Combine(folder.Path, "data"));
        _output.WriteLine(output);
        Assert.True(code == 0, "exit code " + code + ": " + errors);

        using var json = JsonDocument.Parse(File.ReadAllText(figures));
        var fragments = json.RootElement.GetProperty("fragments");
        Assert.True(fragments.GetProperty("available").GetBoolean(), fragments.ToString());
        Assert.True(fragments.GetProperty("playFrames").GetInt64() > 50, fragments.ToString());
        var play = fragments.GetProperty("perPlayFrame");
        var scene = play.GetProperty("fragmentsShaded3d").GetDouble();
        var ui = play.GetProperty("fragmentsShadedUi").GetDouble();
        // 1280 x 720 is 0.92 million pixels: the level covers most of them at least once, and not dozens of times.
        Assert.InRange(scene, 300_000, 20_000_000);
        Assert.InRange(ui, 1_000, 5_000_000);
        if (fragments.GetProperty("invocationsAvailable").GetBoolean())
        {
            // The shader also runs for fragments the depth test then hides.
            Assert.True(play.GetProperty("fragmentShaderInvocations3d").GetDouble() >= scene, play.ToString());
        }

        Assert.Contains("Fragments a frame over", output, StringComparison.Ordinal);
    }
}

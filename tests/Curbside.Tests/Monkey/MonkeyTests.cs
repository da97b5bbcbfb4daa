using Curbside.Game.Boot;
using Curbside.Tests.Support;
using Xunit.Abstractions;

namespace Curbside.Tests.Monkey;

/// <summary>
/// Random input over a fixed set of seeds: no frame throws, nothing fails inside a behaviour, and the saved
/// values keep their invariants after every frame. The long form (50 seeds x 100,000 frames) is a README command.
/// </summary>
public sealed class MonkeyTests
{
    private const long Frames = 12_000;

    private readonly ITestOutputHelper _output;

    public MonkeyTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_monkey_breaks_nothing(int seed)
    {
        using var folder = new TempFolder();
        var report = MonkeyRun.Run(folder.Path, seed, Frames);
        _output.WriteLine(report.ToString());

        Assert.True(report.Passed, report.ToString());
        Assert.Equal(Frames, report.Frames);
        Assert.True(report.Actions > Frames / 50, "the monkey hardly did anything: " + report);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        Assert.Equal(MonkeyRun.Run(first.Path, 11, 3000), MonkeyRun.Run(second.Path, 11, 3000));
    }
}

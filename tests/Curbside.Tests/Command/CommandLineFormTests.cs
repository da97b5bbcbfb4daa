using System.Text.Json;
using Curbside.Tests.Support;

namespace Curbside.Tests.Command;

/// <summary>
/// A plain command line is read without the full parser; written in forms only that parser reads ("--frames=240",
/// "--level:2", "--verbose true"), the same options must run the very same game.
/// </summary>
public sealed class CommandLineFormTests
{
    // case → (plain form, the same options in other forms); "{report}" stands for the report's path.
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "a level, a car and an autopilot",
            "--headless --frames 240 --level 2 --car 0 --autoplay hold --ad-fill 0 --ad-latency 0.3 --report {report}",
            "--headless --frames=240 --level:2 --car=0 --autoplay=hold --ad-fill=0 --ad-latency:0.3 --report={report}"
        },
        {
            "the menus with the default autopilot and flags",
            "--headless --verbose --frames 600 --autoplay --ad-latency 1.5 --push-after 2 --report {report}",
            "--headless true --verbose true --frames 600 --autoplay --ad-latency=1.5 --push-after=2 --report {report}"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Both_forms_run_the_same_game(string what, string plain, string other)
    {
        var plainReport = await Run(plain);
        var otherReport = await Run(other);

        Assert.True(plainReport.GetProperty("frames").GetInt32() > 0, what);
        foreach (var field in new[] { "frames", "gameSeconds", "levels", "saved" })
        {
            Assert.True(
                Summary(plainReport.GetProperty(field)) == Summary(otherReport.GetProperty(field)),
                what + ": \"" + field + "\" differs: " + Summary(plainReport.GetProperty(field)) + " / " + Summary(otherReport.GetProperty(field)));
        }

        if (plain.Contains("--level 2", StringComparison.Ordinal))
        {
            Assert.Equal(2, plainReport.GetProperty("levels")[0].GetProperty("level").GetInt32());
        }
    }

    private static async Task<JsonElement> Run(string line)
    {
        using var folder = new TempFolder();
        var report = Path.Combine(folder.Path, "report.json");
        var args = line.Split(' ').Select(a => a.Replace("{report}", report, StringComparison.Ordinal))
            .Concat(["--data-dir", Path.Combine(folder.Path, "data")]).ToArray();
        var (code, _, errors) = await CurbsideProcess.RunGame(args);
        Assert.True(code == 0, line + ": exit code " + code + ": " + errors);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        return document.RootElement.Clone();
    }

    // What a run did, without the measured figures (the performance part and the wall time differ run to run).
    private static string Summary(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Array => "[" + string.Join(",", element.EnumerateArray().Select(Summary)) + "]",
        JsonValueKind.Object => "{" + string.Join(",", element.EnumerateObject()
            .Where(p => p.Name is not ("performance" or "wallSeconds"))
            .Select(p => p.Name + ":" + Summary(p.Value))) + "}",
        _ => element.GetRawText(),
    };
}

using Curbside.Platform.Logging;
using Curbside.Tests.Support;

namespace Curbside.Tests.Storage;

public sealed class LogFileTests
{
    [Fact]
    public void The_log_rotates_at_its_size_cap_and_keeps_one_previous_file()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "game.log");
        const long cap = 4096;
        using (var log = new Log(null, path, rotateBytes: cap))
        {
            for (var i = 0; i < 1000; i++)
            {
                log.Info("line " + i + " with some words to fill the file");
            }
        }

        Assert.Equal(new[] { "game.log", "game.log.1" }, folder.FileNames());
        Assert.InRange(new FileInfo(path).Length, 1, cap + 200);
        Assert.InRange(new FileInfo(path + ".1").Length, cap, cap + 200);
        Assert.EndsWith("line 999 with some words to fill the file", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_on_a_full_device_says_so_once_on_standard_error_and_never_throws()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "game.log");
        File.CreateSymbolicLink(path, "/dev/full");
        var console = new StringWriter();
        var log = new Log(console, path);
        for (var frame = 0; frame < 500; frame++)
        {
            log.Info("frame " + frame);
            log.Warning("warned " + frame);
            log.Flush();
        }

        log.Dispose();

        var said = console.ToString().Split('\n').Where(l => l.Contains(path, StringComparison.Ordinal)).ToArray();
        Assert.Single(said);
        Assert.Contains("No space left", said[0], StringComparison.OrdinalIgnoreCase);
        Assert.Single(log.Notices.Current);
    }
}

using Curbside.Tests.Support;
using System.Text;
using Curbside.Platform.Logging;
using Curbside.Platform.Storage;

namespace Curbside.Tests.Storage;

public sealed class PreferencesDamagedFileTests : IDisposable
{
    private const string GoodFile =
        "{\"version\":1,\"ints\":{\"TotalCash\":500,\"Level\":3},\"strings\":{\"GetReward\":\"true\",\"Name\":\"Ana\"}}";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PreferencesPath => Path.Combine(_folder.Path, PreferencesStore.FileName);

    private static Log CapturingLog() => new(null, null) { Capture = true };

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private const string AllOfGoodFile = "Level=3,TotalCash=500|GetReward=true,Name=Ana";

    // What a damaged file holds → what is salvaged from it, as "int=value,…|string=value,…" (keys in order).
    private static readonly Dictionary<string, (byte[] Content, string Salvaged)> s_damaged = new()
    {
        ["empty"] = ([], "|"),
        ["only a byte order mark"] = ([0xEF, 0xBB, 0xBF], "|"),
        ["whitespace"] = (Utf8("  \n "), "|"),
        ["truncated to 1 byte"] = (Utf8(GoodFile[..1]), "|"),
        ["truncated to 5 bytes"] = (Utf8(GoodFile[..5]), "|"),
        // Cut right after "Level":3 — a number cut short could be a different number, so it is not taken.
        ["truncated to half"] = (Utf8(GoodFile[..(GoodFile.Length / 2)]), "TotalCash=500|"),
        ["truncated inside a number"] = (Utf8("{\"version\":1,\"ints\":{\"Level\":3,\"TotalCash\":50"), "Level=3|"),
        ["truncated by the last byte"] = (Utf8(GoodFile[..^1]), AllOfGoodFile),
        ["random bytes"] = (RandomBytes(1234, 256), "|"),
        ["zero bytes, as after a torn allocation"] = (new byte[64], "|"),
        ["trailing garbage"] = (Utf8(GoodFile + "x"), AllOfGoodFile),
        ["string where an int belongs"] = (Utf8("{\"version\":1,\"ints\":{\"unlock_level\":12,\"TotalCash\":\"3000\",\"PurchasedCar0\":1},\"strings\":{}}"), "PurchasedCar0=1,unlock_level=12|"),
        ["float where an int belongs"] = (Utf8("{\"version\":1,\"ints\":{\"TotalCash\":1.5,\"Level\":3},\"strings\":{}}"), "Level=3|"),
        ["int out of range"] = (Utf8("{\"version\":1,\"ints\":{\"TotalCash\":4294967296},\"strings\":{\"Name\":\"Ana\"}}"), "|Name=Ana"),
        ["nested object where an int belongs"] = (Utf8("{\"version\":1,\"ints\":{\"TotalCash\":{\"x\":[1,2]},\"Level\":3},\"strings\":{}}"), "Level=3|"),
        ["null where an int belongs"] = (Utf8("{\"version\":1,\"ints\":{\"TotalCash\":null}}"), "|"),
        ["number where a string belongs"] = (Utf8("{\"version\":1,\"ints\":{\"Level\":3},\"strings\":{\"GetReward\":1}}"), "Level=3|"),
        ["one good and one bad entry"] = (Utf8("{\"version\":1,\"ints\":{\"Good\":1,\"Bad\":true},\"strings\":{}}"), "Good=1|"),
        ["top-level array"] = (Utf8("[{\"version\":1}]"), "|"),
        ["top-level number"] = (Utf8("42"), "|"),
        ["top-level null"] = (Utf8("null"), "|"),
        ["ints as a number"] = (Utf8("{\"version\":1,\"ints\":3,\"strings\":{\"Name\":\"Ana\"}}"), "|Name=Ana"),
        ["strings as an array"] = (Utf8("{\"version\":1,\"ints\":{\"Level\":3},\"strings\":[\"a\"]}"), "Level=3|"),
        ["no version"] = (Utf8("{\"ints\":{\"TotalCash\":500},\"strings\":{}}"), "TotalCash=500|"),
        ["unknown version"] = (Utf8("{\"version\":2,\"ints\":{\"TotalCash\":500},\"strings\":{}}"), "TotalCash=500|"),
        ["version as a string"] = (Utf8("{\"version\":\"1\",\"ints\":{\"Level\":3},\"strings\":{}}"), "Level=3|"),
        ["duplicate key: the last one wins"] = (Utf8("{\"version\":1,\"ints\":{\"TotalCash\":1,\"TotalCash\":2},\"strings\":{}}"), "TotalCash=2|"),
        ["key stored as both kinds: the int wins"] = (Utf8("{\"version\":1,\"ints\":{\"k\":1},\"strings\":{\"k\":\"1\"}}"), "k=1|"),
        ["trailing comma after the last int"] = (Utf8("{\"version\":1,\"ints\":{\"Level\":3,\"TotalCash\":1,},\"strings\":{}}"), "Level=3|"),
        ["comment"] = (Utf8("{\"version\":1,/* hi */\"ints\":{},\"strings\":{}}"), "|"),
    };

    public static TheoryData<string> DamagedCases => new(s_damaged.Keys);

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void ADamagedFileIsKeptAsideWholeAndEveryWellFormedValueIsKept(string name)
    {
        var (original, salvaged) = s_damaged[name];
        File.WriteAllBytes(PreferencesPath, original);
        var log = CapturingLog();

        var store = new PreferencesStore(_folder.Path, log);

        Assert.Equal(salvaged, Describe(store.Ints, store.Strings));
        bool keptAny = salvaged != "|";
        Assert.Equal(keptAny, store.IsDirty);
        Assert.False(File.Exists(PreferencesPath));

        string keptName = Assert.Single(_folder.FileNames());
        Assert.StartsWith(PreferencesStore.FileName + ".corrupt-", keptName, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Path, keptName)));
        Assert.EndsWith(keptName, store.RepairedFrom, StringComparison.Ordinal);

        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(keptName, warning.Text, StringComparison.Ordinal);
        var notice = Assert.Single(log.Notices.Current);
        Assert.Contains(keptName, notice, StringComparison.Ordinal);
        Assert.Contains(keptAny ? "repaired" : "starts afresh", notice, StringComparison.Ordinal);

        // The salvaged values are what the next start finds, and the store goes on saving.
        store.SetInt("Later", 1);
        store.Flush();
        var reopened = new PreferencesStore(_folder.Path, Log.Silent());
        Assert.Equal(salvaged, Describe(reopened.Ints.Where(p => p.Key != "Later").ToDictionary(), reopened.Strings));
        Assert.Equal(1, reopened.GetInt("Later"));
    }

    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "folder" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task AFileThatIsNotARegularFileIsSetAsideUnreadAndTheStoreStartsAtOnce(string what)
    {
        switch (what)
        {
            case "fifo":
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PreferencesPath))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "link to /dev/zero":
                if (!File.Exists("/dev/zero"))
                {
                    return;
                }

                File.CreateSymbolicLink(PreferencesPath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(PreferencesPath);
                break;
        }

        var log = CapturingLog();
        var store = await Task.Run(() => new PreferencesStore(_folder.Path, log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Empty(store.Ints);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Single(log.Notices.Current);
        store.SetInt("TotalCash", 500);
        store.Flush();
        Assert.Equal(500, new PreferencesStore(_folder.Path, Log.Silent()).GetInt("TotalCash"));
    }

    [Fact]
    public void AFileLargerThanTheLimitIsSetAsideUnread()
    {
        using (var stream = File.Create(PreferencesPath))
        {
            stream.SetLength(PreferencesStore.MaxFileBytes + 10);
        }

        var log = CapturingLog();
        var store = new PreferencesStore(_folder.Path, log);

        Assert.Empty(store.Ints);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("larger than", StringComparison.Ordinal));
        Assert.False(File.Exists(PreferencesPath));
    }

    private static string Describe(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings) =>
        string.Join(",", ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)) + "|" +
        string.Join(",", strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));

    [Fact]
    public void EachDamagedFileGetsItsOwnKeptAsideName()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(PreferencesPath, [(byte)i]);
            _ = new PreferencesStore(_folder.Path, Log.Silent());
        }

        var kept = _folder.FileNames();
        Assert.Equal(3, kept.Length);
        Assert.Equal(
            new[] { 0, 1, 2 },
            kept.Select(f => (int)File.ReadAllBytes(Path.Combine(_folder.Path, f)).Single()).Order());
    }

    private static readonly Dictionary<string, string> s_accepted = new()
    {
        ["compact"] = GoodFile,
        ["indented"] = GoodFile.Replace(",", ",\n  ", StringComparison.Ordinal).Replace("{", "{\n  ", StringComparison.Ordinal),
        ["with a byte order mark"] = "\uFEFF" + GoodFile,
        ["members in another order"] =
            "{\"strings\":{\"GetReward\":\"true\",\"Name\":\"Ana\"},\"ints\":{\"Level\":3,\"TotalCash\":500},\"version\":1}",
        ["with an unknown member"] =
            "{\"version\":1,\"extra\":[1,2],\"ints\":{\"TotalCash\":500,\"Level\":3},\"strings\":{\"GetReward\":\"true\",\"Name\":\"Ana\"}}",
    };

    public static TheoryData<string> AcceptedCases => new(s_accepted.Keys);

    [Theory]
    [MemberData(nameof(AcceptedCases))]
    public void AWellFormedFileLoadsWithoutWarnings(string name)
    {
        File.WriteAllBytes(PreferencesPath, Utf8(s_accepted[name]));
        var log = CapturingLog();

        var store = new PreferencesStore(_folder.Path, log);

        Assert.Equal(new Dictionary<string, int> { ["TotalCash"] = 500, ["Level"] = 3 }, store.Ints);
        Assert.Equal(new Dictionary<string, string> { ["GetReward"] = "true", ["Name"] = "Ana" }, store.Strings);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(new[] { PreferencesStore.FileName }, _folder.FileNames());
    }

    [Fact]
    public void AFileWithOnlyAVersionIsEmptyButNotDamaged()
    {
        File.WriteAllBytes(PreferencesPath, Utf8("{\"version\":1}"));
        var log = CapturingLog();

        var store = new PreferencesStore(_folder.Path, log);

        Assert.Empty(store.Ints);
        Assert.Empty(store.Strings);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(new[] { PreferencesStore.FileName }, _folder.FileNames());
    }

    public static TheoryData<string, string> StaleTemporaryFiles => new()
    {
        { "preferences.json.tmp-4242-1", "{\"version\":1,\"ints\":{\"TotalCash\":999},\"strings\":{}}" },
        { "preferences.json.tmp-7-19", GoodFile[..20] },
        { "preferences.json.tmp-", "" },
    };

    [Theory]
    [MemberData(nameof(StaleTemporaryFiles))]
    public void AStaleTemporaryFileIsKeptAsideAndNeverUsed(string tempName, string tempContent)
    {
        File.WriteAllBytes(PreferencesPath, Utf8(GoodFile));
        byte[] staleBytes = Utf8(tempContent);
        File.WriteAllBytes(Path.Combine(_folder.Path, tempName), staleBytes);
        var log = CapturingLog();

        var store = new PreferencesStore(_folder.Path, log);

        Assert.Equal(500, store.GetInt("TotalCash"));
        Assert.Equal("Ana", store.GetString("Name"));
        Assert.Equal(Utf8(GoodFile), File.ReadAllBytes(PreferencesPath));
        var files = _folder.FileNames();
        Assert.Equal(2, files.Length);
        Assert.Contains(PreferencesStore.FileName, files);
        string keptName = Assert.Single(files, f => f != PreferencesStore.FileName);
        Assert.StartsWith(PreferencesStore.FileName + ".stale-", keptName, StringComparison.Ordinal);
        Assert.Equal(staleBytes, File.ReadAllBytes(Path.Combine(_folder.Path, keptName)));
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(tempName, warning.Text, StringComparison.Ordinal);
        Assert.Contains(keptName, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AStaleTemporaryFileNextToNoFileLeavesTheStoreEmpty()
    {
        string tempPath = PreferencesPath + ".tmp-1-1";
        File.WriteAllBytes(tempPath, Utf8(GoodFile));

        var store = new PreferencesStore(_folder.Path, Log.Silent());

        Assert.Empty(store.Ints);
        Assert.False(File.Exists(tempPath));
        Assert.False(File.Exists(PreferencesPath));
    }
}

using Curbside.Platform.Logging;
using Curbside.Platform.Storage;

namespace Curbside.StoreWriter;

/// <summary>
/// Crash-test helper: saves two known preference states alternately, forever, so a test can kill it
/// at random moments and check the file always reopens as one of them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Curbside.StoreWriter <directory>");
            return 2;
        }

        using var log = new Log(Console.Error, null);
        var store = new PreferencesStore(args[0], log);

        // The file is in a known state once the first save has gone through.
        do
        {
            Save(store, 1, "one");
        }
        while (store.IsDirty);

        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        while (true)
        {
            Save(store, 2, "two");
            Save(store, 1, "one");
        }
    }

    private static void Save(PreferencesStore store, int number, string text)
    {
        store.SetInt("a", number);
        store.SetInt("b", number);
        store.SetInt("c", number);
        store.SetString("s", text);
        store.Flush();
    }
}

using Curbside.Game.Content;

namespace Curbside.Desktop;

/// <summary>
/// Reads the content files on a worker thread from the start of the program, while the command line is parsed;
/// the first use takes the result (or the load's error) from there.
/// </summary>
internal static class ContentPreload
{
    private static Task<GameContent>? _load;

    public static void Start() => _load = Task.Run(() => ContentLoader.Load(ContentLocator.Find()));

    /// <summary>Makes the preloaded content the game's, waiting for it if need be.</summary>
    /// <exception cref="ContentException">A content file is missing or bad.</exception>
    public static void Finish()
    {
        var load = Interlocked.Exchange(ref _load, null);
        if (load is not null && GameContent.Current is null)
        {
            GameContent.Current = load.GetAwaiter().GetResult();
        }
    }
}

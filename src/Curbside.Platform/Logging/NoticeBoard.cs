namespace Curbside.Platform.Logging;

/// <summary>
/// Short texts the player should see (a disk that cannot be written, repaired saved progress, a second copy
/// of the game), posted from anywhere and shown on the main menu. Each text is kept once. Safe from any thread.
/// </summary>
public sealed class NoticeBoard
{
    /// <summary>At most this many notices are kept; later ones are dropped.</summary>
    public const int Capacity = 8;

    private readonly object _gate = new();
    private readonly List<string> _notices = new();

    /// <summary>Grows by one with every new notice, so a screen can tell when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The notices posted so far, oldest first.</summary>
    public IReadOnlyList<string> Current
    {
        get
        {
            lock (_gate)
            {
                return _notices.ToArray();
            }
        }
    }

    /// <summary>Posts a notice unless the same text is already up.</summary>
    public void Post(string text)
    {
        lock (_gate)
        {
            if (_notices.Count >= Capacity || _notices.Contains(text, StringComparer.Ordinal))
            {
                return;
            }

            _notices.Add(text);
            Version++;
        }
    }
}

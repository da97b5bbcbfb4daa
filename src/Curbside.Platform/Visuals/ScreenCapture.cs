namespace Curbside.Platform.Visuals;

/// <summary>
/// Saving the picture on screen as a PNG. The game asks for a file; a host that draws (the window) writes the
/// next drawn frame there and reports how it went. A host with nothing on screen leaves it unavailable.
/// </summary>
public sealed class ScreenCapture
{
    /// <summary>True when the host can save what it draws (a window).</summary>
    public bool IsAvailable { get; set; }

    /// <summary>The file asked for and not yet written, or null.</summary>
    public string? PendingPath { get; private set; }

    /// <summary>Raised when a requested picture was written (error null) or could not be (error says why).</summary>
    public event Action<string, string?>? Finished;

    /// <summary>Asks for the next drawn frame to be saved at <paramref name="path"/>; false when unavailable or one is pending.</summary>
    public bool Request(string path)
    {
        if (!IsAvailable || PendingPath is not null)
        {
            return false;
        }

        PendingPath = path;
        return true;
    }

    /// <summary>Host side: the frame asked for was saved, or could not be.</summary>
    public void Complete(string? error)
    {
        var path = PendingPath;
        if (path is null)
        {
            return;
        }

        PendingPath = null;
        Finished?.Invoke(path, error);
    }
}

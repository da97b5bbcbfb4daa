using Curbside.Platform.Logging;

namespace Curbside.Platform.Storage;

/// <summary>
/// A lock on the data folder, held while the game runs, that tells a second copy of the game that another copy
/// uses the folder. Both copies still run (saved values are last writer wins, never torn); the second is told.
/// The lock is an advisory lock on <c>curbside.lock</c>, which the system lets go when a copy dies, so a crashed
/// copy's lock does not count.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "curbside.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream? stream, bool sharedWithAnotherCopy)
    {
        _stream = stream;
        SharedWithAnotherCopy = sharedWithAnotherCopy;
    }

    /// <summary>True when another running copy of the game held the lock at start-up.</summary>
    public bool SharedWithAnotherCopy { get; }

    /// <summary>Takes the lock of <paramref name="directory"/>; when another copy holds it, says so in the log and on the notices.</summary>
    public static DataFolderLock Take(string directory, Log log)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // On Unix .NET backs FileShare.None with flock, which dies with the process that holds it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, sharedWithAnotherCopy: false);
        }
        catch (IOException) when (FileKinds.Of(path) == FileKind.Regular)
        {
            log.Warning("Another copy of Curbside is using the data folder " + directory + "; both save to it, the last save wins.");
            log.Notices.Post("Another copy of the game is using " + directory + ": progress saved by one may be replaced by the other.");
            return new DataFolderLock(null, sharedWithAnotherCopy: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full folder: the game still runs, it just cannot tell other copies apart.
            log.Info("No lock on the data folder " + directory + ": " + e.Message);
            return new DataFolderLock(null, sharedWithAnotherCopy: false);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

namespace Curbside.Platform.Storage;

/// <summary>
/// Flushes a folder's entry table to disk, so a rename inside it survives a power cut.
/// Only Linux needs (and gets) this; elsewhere it is a no-op.
/// </summary>
internal static class DirectorySync
{
    private static volatile bool s_unavailable;

    /// <summary>
    /// Syncs <paramref name="directory"/>. Returns false when this platform or file system
    /// cannot sync folders (nothing more can be done then); throws <see cref="IOException"/> on a real failure.
    /// </summary>
    public static bool Sync(string directory)
    {
        if (!OperatingSystem.IsLinux() || s_unavailable)
        {
            return false;
        }

        int fd;
        try
        {
            fd = Libc.Open(directory, Libc.ORdOnly | Libc.ODirectory() | Libc.OCloExec, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }

        if (fd < 0)
        {
            int openErrno = Libc.LastError();
            throw new IOException($"Could not open folder '{directory}' to sync it (errno {openErrno}).");
        }

        try
        {
            if (Libc.Fsync(fd) != 0)
            {
                int errno = Libc.LastError();
                if (errno is Libc.EInval or Libc.EOpNotSupp)
                {
                    // Some file systems simply do not sync folders; the rename is as durable as it gets.
                    return false;
                }

                throw new IOException($"Could not sync folder '{directory}' (errno {errno}).");
            }

            return true;
        }
        finally
        {
            _ = Libc.Close(fd);
        }
    }
}

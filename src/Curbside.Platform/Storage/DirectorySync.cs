using System.Runtime.InteropServices;

namespace Curbside.Platform.Storage;

/// <summary>
/// Flushes a folder's entry table to disk, so a rename inside it survives a power cut.
/// Only Linux needs (and gets) this; elsewhere it is a no-op.
/// </summary>
internal static class DirectorySync
{
    private const int ORdOnly = 0;
    private const int OCloExec = 0x80000;
    private const int EInval = 22;
    private const int EOpNotSupp = 95;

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
            fd = open(directory, ORdOnly | ODirectory() | OCloExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }

        if (fd < 0)
        {
            int openErrno = Marshal.GetLastPInvokeError();
            throw new IOException($"Could not open folder '{directory}' to sync it (errno {openErrno}).");
        }

        try
        {
            if (fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is EInval or EOpNotSupp)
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
            _ = close(fd);
        }
    }

    // O_DIRECTORY differs between architectures: arm, arm64 and powerpc use 040000, the rest 0200000.
    private static int ODirectory() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
        _ => 0x10000,
    };

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code, which this assembly does not allow.
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}

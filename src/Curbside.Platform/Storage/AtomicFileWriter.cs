namespace Curbside.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// write a temporary file next to it, flush it to disk, rename it over the target, then sync the folder.
/// The new file keeps the old one's mode; when the path is a symbolic link, its final target is replaced
/// (the temporary file is made beside the target) and the link stays.
/// </summary>
internal static class AtomicFileWriter
{
    /// <summary>Infix of the temporary files; anything named <c>&lt;file&gt;.tmp-*</c> is ours.</summary>
    public const string TempInfix = ".tmp-";

    private static long s_counter;

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/> atomically and durably.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure, after removing its temporary file.
    /// Returns whether the folder itself could be synced (false where the platform has no such step).
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> content)
    {
        path = FinalTarget(path);
        if (Directory.Exists(path))
        {
            throw new IOException($"'{path}' is a folder, not a file: it cannot be replaced.");
        }

        UnixFileMode? mode = !OperatingSystem.IsWindows() && File.Exists(path) ? File.GetUnixFileMode(path) : null;
        string directory = Path.GetDirectoryName(path) ?? ".";
        string tempPath = path + TempInfix + Environment.ProcessId + "-" + Interlocked.Increment(ref s_counter);
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (mode is { } keep && !OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, keep);
                }

                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }

        return DirectorySync.Sync(directory);
    }

    // A symbolic link is written through: the file it finally leads to is the one replaced.
    private static string FinalTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
        {
            return path;
        }

        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next open sets it aside as stale.
        }
    }
}

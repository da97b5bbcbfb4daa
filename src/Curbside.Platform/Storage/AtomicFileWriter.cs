namespace Curbside.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// write a temporary file next to it, flush it to disk, rename it over the target, then sync the folder.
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
        string directory = Path.GetDirectoryName(path) ?? ".";
        string tempPath = path + TempInfix + Environment.ProcessId + "-" + Interlocked.Increment(ref s_counter);
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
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

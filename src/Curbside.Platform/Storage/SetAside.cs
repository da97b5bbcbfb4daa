using System.Globalization;

namespace Curbside.Platform.Storage;

/// <summary>
/// Moves a file out of the way under a fresh name next to it (<c>&lt;file&gt;.&lt;tag&gt;-&lt;UTC stamp&gt;-&lt;n&gt;</c>),
/// so damaged or leftover data is kept for inspection instead of deleted.
/// </summary>
internal static class SetAside
{
    private const int MaxAttempts = 10_000;

    /// <summary>
    /// Renames <paramref name="path"/> to an unused name built from <paramref name="namePrefix"/> and returns it.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the rename fails.
    /// </summary>
    public static string Move(string path, string namePrefix, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= MaxAttempts; n++)
        {
            string target = $"{namePrefix}.{tag}-{stamp}-{n}";
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target, overwrite: false);
                }

                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Someone took this name in the meantime; try the next one.
            }
        }

        throw new IOException($"No free name to set '{path}' aside.");
    }
}

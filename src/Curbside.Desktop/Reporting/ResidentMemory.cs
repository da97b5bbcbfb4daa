using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Curbside.Desktop.Reporting;

/// <summary>
/// The process's resident memory, read from /proc/self/statm on Linux: a read of a few bytes, where
/// <see cref="Environment.WorkingSet"/> builds a process object by reflection (tens of milliseconds the first time,
/// too much for a moment of the start-up).
/// </summary>
internal static class ResidentMemory
{
    private static readonly Lock Gate = new();
    private static SafeFileHandle? _statm;

    /// <summary>Bytes resident now.</summary>
    public static long Bytes()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Environment.WorkingSet;
        }

        Span<byte> text = stackalloc byte[128];
        int length;
        try
        {
            lock (Gate)
            {
                _statm ??= File.OpenHandle("/proc/self/statm");
                length = RandomAccess.Read(_statm, text, 0);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Environment.WorkingSet;
        }

        // "size resident shared ...", in pages.
        var fields = text[..length];
        var space = fields.IndexOf((byte)' ');
        var rest = fields[(space + 1)..];
        var end = rest.IndexOf((byte)' ');
        return long.TryParse(rest[..(end < 0 ? rest.Length : end)], NumberStyles.None, CultureInfo.InvariantCulture, out var pages)
            ? pages * Environment.SystemPageSize
            : Environment.WorkingSet;
    }
}

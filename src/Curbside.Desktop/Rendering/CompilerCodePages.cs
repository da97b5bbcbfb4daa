using System.Globalization;
using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Lets go of the resident pages of software OpenGL's shader compiler (the LLVM library's machine code, about
/// 45 MiB once the first shaders are compiled). The library is only run while a new shader is compiled, at a
/// scene's first frames; between those its code pages stay mapped and count as the game's memory. Those pages
/// are read-only copies of the library file, so the kernel drops them at once and brings them back from the page
/// cache when a later compile runs them. Only the executable, never-written mappings are touched.
/// </summary>
public static class CompilerCodePages
{
    private const string Library = "libLLVM";
    private const int DontNeed = 4;

    private static readonly Lock Gate = new();
    private static (nint Start, nint Length)[]? _ranges;
    private static bool _unavailable;

    /// <summary>Drops the compiler's resident code pages (none where the library is not loaded; any thread).</summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        lock (Gate)
        {
            ReleaseLocked();
        }
    }

    private static void ReleaseLocked()
    {
        if (_unavailable)
        {
            return;
        }

        _ranges ??= FindRanges();
        foreach (var (start, length) in _ranges)
        {
            try
            {
                _ = Madvise(start, length, DontNeed);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                return;
            }
        }
    }

    /// <summary>The executable mappings of the compiler library in /proc/self/maps (read once: it stays loaded).</summary>
    private static (nint Start, nint Length)[] FindRanges()
    {
        try
        {
            return ExecutableRanges(File.ReadLines("/proc/self/maps"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// The executable, private mappings of the compiler library among lines of /proc/PID/maps
    /// ("start-end perms offset device inode path"); lines that do not read as such are passed over.
    /// </summary>
    internal static (nint Start, nint Length)[] ExecutableRanges(IEnumerable<string> mapsLines)
    {
        var ranges = new List<(nint, nint)>();
        foreach (var line in mapsLines)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[1] != "r-xp" || !Path.GetFileName(fields[5].Trim()).StartsWith(Library, StringComparison.Ordinal))
            {
                continue;
            }

            var bounds = fields[0].Split('-');
            if (bounds.Length == 2
                && long.TryParse(bounds[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
                && long.TryParse(bounds[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
                && end > start)
            {
                ranges.Add(((nint)start, (nint)(end - start)));
            }
        }

        return ranges.ToArray();
    }

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int Madvise(nint start, nint length, int advice);
}

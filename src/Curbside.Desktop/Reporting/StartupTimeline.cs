using System.Diagnostics;

namespace Curbside.Desktop.Reporting;

/// <summary>
/// Moments of the start-up (entering Main, the engine made, the window open, the first frame on the screen...)
/// with the time after the process started and the memory resident then, for the benchmark figures. The
/// process's start time is read once, when the figures are written.
/// </summary>
public static class StartupTimeline
{
    private const int Capacity = 16;
    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static readonly long[] Resident = new long[Capacity];
    private static int _count;

    private static readonly Lock Gate = new();

    /// <summary>Notes that the moment <paramref name="name"/> has come (any thread; marks past the capacity are dropped).</summary>
    public static void Mark(string name)
    {
        var stamp = Stopwatch.GetTimestamp();
        var resident = ResidentMemory.Bytes();
        lock (Gate)
        {
            if (_count < Capacity)
            {
                Names[_count] = name;
                Stamps[_count] = stamp;
                Resident[_count] = resident;
                _count++;
            }
        }
    }

    /// <summary>Milliseconds from the process's start to a <see cref="Stopwatch"/> timestamp taken in this process.</summary>
    public static double SinceProcessStart(long timestamp)
    {
        using var process = Process.GetCurrentProcess();
        var now = Stopwatch.GetTimestamp();
        var sinceStart = (DateTime.Now - process.StartTime).TotalMilliseconds;
        return sinceStart - Stopwatch.GetElapsedTime(timestamp, now).TotalMilliseconds;
    }

    /// <summary>Every mark so far, in the order of time: its name, milliseconds after the process started and MiB resident.</summary>
    public static IReadOnlyList<(string Name, double Ms, double ResidentMiB)> Marks()
    {
        lock (Gate)
        {
            var marks = new List<(string Name, double Ms, double ResidentMiB)>(_count);
            if (_count == 0)
            {
                return marks;
            }

            var first = SinceProcessStart(Stamps[0]);
            for (var i = 0; i < _count; i++)
            {
                var ms = first + Stopwatch.GetElapsedTime(Stamps[0], Stamps[i]).TotalMilliseconds;
                marks.Add((Names[i], Math.Round(ms, 1), Math.Round(Resident[i] / (1024.0 * 1024.0), 1)));
            }

            marks.Sort((a, b) => a.Ms.CompareTo(b.Ms));
            return marks;
        }
    }
}

using System.Diagnostics;

namespace Curbside.Tests.Support;

/// <summary>
/// A test that needs a virtual X server: it is reported skipped, never passed, where <c>xvfb-run</c> is
/// missing or cannot start a server. The probe runs once, when the tests are discovered.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_whyNot = new(Probe);

    public VirtualDisplayFactAttribute()
    {
        if (s_whyNot.Value is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>The full path of xvfb-run, or null.</summary>
    public static string? XvfbRun =>
        new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    private static string? Probe()
    {
        if (XvfbRun is not { } xvfb)
        {
            return "no virtual X server: xvfb-run is not installed";
        }

        try
        {
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("true");
            using var process = Process.Start(start)!;
            if (!process.WaitForExit(30_000))
            {
                process.Kill(entireProcessTree: true);
                return "no virtual X server: xvfb-run did not answer within 30 s";
            }

            return process.ExitCode == 0 ? null : "no virtual X server: xvfb-run failed: " + process.StandardError.ReadToEnd().Trim();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return "no virtual X server: " + ex.Message;
        }
    }
}

using System.ComponentModel;
using System.Diagnostics;
using Curbside.Platform.Device;
using Curbside.Platform.Logging;

namespace Curbside.Desktop.Device;

/// <summary>
/// Opens https links in the user's browser through xdg-open, started directly (no shell) with the link
/// as its only argument. Anything that is not a plain https link is refused.
/// </summary>
public static class UrlLauncher
{
    private static readonly string[] Folders = { "/usr/bin", "/usr/local/bin", "/bin" };

    public static void Open(string url, Log log)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            log.Warning("Refused to open a link that is not a plain https link: " + Describe(url));
            return;
        }

        var opener = FindOpener();
        if (opener is null)
        {
            log.Warning("Cannot open " + url + ": xdg-open was not found");
            return;
        }

        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            log.Info("Opened " + url);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning("Cannot open " + url + ": " + ex.Message);
        }
    }

    private static string? FindOpener()
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, "xdg-open");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static string Describe(string? url) => url is null ? "(none)" : url.Length > 80 ? url[..80] + "…" : url;
}

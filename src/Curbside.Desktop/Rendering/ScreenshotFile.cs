using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame (before it is presented) as a PNG. The picture goes to a temporary
/// file beside the target and is then renamed over it, so a failed write never leaves half a picture behind.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Writes the screen to <paramref name="path"/>; null when it worked, else why it did not.</summary>
    public static string? Save(string path)
    {
        string? temporary = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            temporary = Path.Combine(folder ?? ".", "." + Path.GetFileNameWithoutExtension(full) + ".tmp-" + Environment.ProcessId + ".png");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var saved = Raylib.ExportImage(image, temporary);
            Raylib.UnloadImage(image);
            if (!saved)
            {
                return "the picture could not be written (is the disk full?)";
            }

            File.Move(temporary, full, overwrite: true);
            temporary = null;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
        finally
        {
            if (temporary is not null)
            {
                TryDelete(temporary);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; nothing to report.
        }
    }
}

using System.Diagnostics;

namespace Curbside.Tests.Support;

/// <summary>
/// A small file system of its own (a tmpfs mount) that a test can fill up and free again, to see the game on
/// a full disk. Mounting needs root; <see cref="SmallDiskTheoryAttribute"/> skips the test where it cannot.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string Filler = "filler";

    private SmallDisk(string mountPoint) => MountPoint = mountPoint;

    public string MountPoint { get; }

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/bin/mount"))
        {
            return "a small tmpfs disk needs Linux and root";
        }

        try
        {
            using var probe = Mount(256);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "cannot mount a small tmpfs disk: " + e.Message;
        }
    }

    /// <summary>Mounts a fresh tmpfs of <paramref name="kilobytes"/> KiB.</summary>
    public static SmallDisk Mount(int kilobytes)
    {
        var point = Path.Combine(Path.GetTempPath(), "curbside-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(point);
        var (code, errors) = Run("/bin/mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", point);
        if (code != 0)
        {
            Directory.Delete(point);
            throw new InvalidOperationException(errors.Trim());
        }

        return new SmallDisk(point);
    }

    /// <summary>Fills every free byte, so the next write fails with "no space left".</summary>
    public void Fill()
    {
        using var stream = new FileStream(Path.Combine(MountPoint, Filler), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        // Small writes may still fit in the last partly used block.
        try
        {
            while (true)
            {
                stream.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the space taken by <see cref="Fill"/> back.</summary>
    public void Free() => File.Delete(Path.Combine(MountPoint, Filler));

    public void Dispose()
    {
        Run("/bin/umount", "-l", MountPoint);
        try
        {
            Directory.Delete(MountPoint, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string Errors) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errors);
    }
}

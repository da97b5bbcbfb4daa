using System.Runtime.InteropServices;

namespace Curbside.Platform.Storage;

/// <summary>
/// Appends whole lines to a file shared with other processes. On Linux each line goes out in one write on a
/// descriptor opened for appending, so lines of concurrent writers never overwrite or cut into each other.
/// </summary>
public static class AppendOnlyFile
{
    /// <summary>
    /// Appends <paramref name="line"/> (which ends in a newline) and syncs it to disk. With
    /// <paramref name="mendTornLine"/>, when the file does not end in a newline (a line torn by a crash), a
    /// newline goes first so the new line stands on its own; a writer needs that check only on its first line,
    /// since lines written whole never leave a torn end.
    /// Throws <see cref="IOException"/> on failure, including when the path is a folder, a FIFO or a socket.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> line, bool mendTornLine)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.CharacterDevice))
        {
            throw new IOException($"'{path}' is {FileKinds.Describe(kind)}, not a file that lines can be added to.");
        }

        ReadOnlySpan<byte> bytes = mendTornLine && kind == FileKind.Regular && !EndsWithNewline(path) ? [(byte)'\n', .. line] : line;
        if (OperatingSystem.IsLinux())
        {
            AppendWithLibc(path, bytes);
            return;
        }

        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static bool EndsWithNewline(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0)
        {
            return true;
        }

        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() == '\n';
    }

    private static void AppendWithLibc(string path, ReadOnlySpan<byte> bytes)
    {
        const int mode = 0x1A4; // 0644, less the umask
        int fd = Libc.Open(path, Libc.OWrOnly | Libc.OAppend | Libc.OCreat | Libc.OCloExec, mode);
        if (fd < 0)
        {
            throw new IOException($"Could not open '{path}' to add a line (errno {Libc.LastError()}).");
        }

        try
        {
            nint written = Libc.Write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (written != bytes.Length)
            {
                int errno = written < 0 ? Libc.LastError() : 28;
                throw new IOException($"Could not add a line to '{path}' (errno {errno}{(errno == 28 ? ", no space left" : string.Empty)}).");
            }

            // /dev/null and the like cannot be synced; only regular files need it.
            if (Libc.Fsync(fd) != 0 && Libc.LastError() is not (Libc.EInval or Libc.EOpNotSupp))
            {
                throw new IOException($"Could not sync '{path}' to disk (errno {Libc.LastError()}).");
            }
        }
        finally
        {
            _ = Libc.Close(fd);
        }
    }
}

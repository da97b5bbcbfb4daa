namespace Curbside.Platform.Storage;

/// <summary>
/// Tells regular files from folders, FIFOs and devices before the game opens a path: opening a FIFO blocks
/// until someone writes to it, and a device such as /dev/zero never ends.
/// </summary>
public static class FileKinds
{
    private const uint StatxType = 1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    private static volatile bool s_noStatx;

    /// <summary>The kind of whatever <paramref name="path"/> leads to, links followed.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !s_noStatx && TryStatx(path, out var kind))
        {
            return kind;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>"a FIFO", "a folder", …: how a message names the kind.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    private static bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        var buffer = new byte[256];
        int result;
        try
        {
            result = Libc.Statx(Libc.AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noStatx = true;
            return false;
        }

        if (result != 0)
        {
            if (Libc.LastError() == Libc.ENoSys)
            {
                s_noStatx = true;
                return false;
            }

            // Not there (or not reachable): the same as missing for every caller.
            return true;
        }

        int mode = buffer[ModeOffset] | (buffer[ModeOffset + 1] << 8);
        kind = (mode & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return true;
    }
}

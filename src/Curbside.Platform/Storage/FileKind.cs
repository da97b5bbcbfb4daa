namespace Curbside.Platform.Storage;

/// <summary>What stands at a path, following symbolic links: the game only reads and replaces regular files.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}

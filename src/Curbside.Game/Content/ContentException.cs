namespace Curbside.Game.Content;

/// <summary>A content file that cannot be used, naming the file and the field at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem)
        : base(Path.GetFileName(file) + ": " + field + ": " + problem)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}

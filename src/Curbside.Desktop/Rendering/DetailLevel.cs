namespace Curbside.Desktop.Rendering;

/// <summary>Which version of a baked model a view draws: none, the near one or the far one.</summary>
public enum DetailLevel
{
    Hidden,
    Near,
    Far,
}

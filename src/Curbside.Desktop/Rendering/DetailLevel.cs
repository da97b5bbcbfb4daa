namespace Curbside.Desktop.Rendering;

/// <summary>Which version of a baked model a view draws: none, the near one, the far one or the distant one.</summary>
public enum DetailLevel
{
    Hidden,
    Near,
    Far,
    Distant,
}

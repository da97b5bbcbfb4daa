namespace Curbside.Platform.Ui;

/// <summary>Horizontal placement of a label's text in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

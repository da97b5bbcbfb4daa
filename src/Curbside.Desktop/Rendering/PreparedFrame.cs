namespace Curbside.Desktop.Rendering;

/// <summary>What a frame draws, worked out before it is drawn: the window's size and the widget that covers it all (-1 for none).</summary>
public readonly record struct PreparedFrame(int Width, int Height, int Covering);

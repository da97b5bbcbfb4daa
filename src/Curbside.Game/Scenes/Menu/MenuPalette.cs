/*
 * Keeps the menu colours in one place; the screen builders read them while creating widgets, so a
 * change here reaches each screen that uses the field.
 */
using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Menu;

/// <summary>The colours of the menu scene's screens.</summary>
public static class MenuPalette
{
    public static readonly Color Backdrop = new(24, 34, 58);
    public static readonly Color Card = new(36, 48, 78, 235);
    public static readonly Color Primary = new(60, 172, 98);
    public static readonly Color Secondary = new(62, 102, 172);
    public static readonly Color Neutral = new(92, 104, 128);
    public static readonly Color Danger = new(204, 74, 62);
    public static readonly Color Accent = new(255, 196, 64);
    public static readonly Color Track = new(20, 28, 48);
    public static readonly Color SoftText = new(190, 204, 230);
    /// <summary>
    /// Alpha 0 draws nothing; the shop screen uses it so the 3D showroom stays visible behind its
    /// widgets.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
}

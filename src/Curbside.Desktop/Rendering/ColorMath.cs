using System.Numerics;
using Curbside.Platform.Ui;

namespace Curbside.Desktop.Rendering;

/// <summary>Conversions between the game's 8-bit colours and the renderer's vectors and raylib colours.</summary>
public static class ColorMath
{
    public static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Vector3 ToVector3(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static Raylib_cs.Color ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    public static Raylib_cs.Color Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)(a.A + ((b.A - a.A) * t)));

    /// <summary>Lighter (amount &gt; 0) or darker (amount &lt; 0), keeping alpha.</summary>
    public static Raylib_cs.Color Shade(Raylib_cs.Color c, float amount)
    {
        static byte Mix(byte v, float a) => (byte)Math.Clamp(a >= 0 ? v + ((255 - v) * a) : v * (1f + a), 0f, 255f);
        return new Raylib_cs.Color(Mix(c.R, amount), Mix(c.G, amount), Mix(c.B, amount), c.A);
    }

    /// <summary>A washed-out grey of the colour, for widgets that cannot be used.</summary>
    public static Raylib_cs.Color Greyed(Raylib_cs.Color c)
    {
        var y = (byte)((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f));
        var g = (byte)((y * 0.5f) + 70f);
        return new Raylib_cs.Color(g, g, (byte)Math.Min(255, g + 6), (byte)(c.A * 0.85f));
    }

    public static Raylib_cs.Color WithAlpha(Raylib_cs.Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f, 0f, 255f));

    public static float Luminance(Color c) => ((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f)) / 255f;
}

/*
 * Turns a sprite name into immediate raylib shape calls. Draw measures the rectangle, picks a case
 * by name and either draws in place or passes on to a helper. The square icons work from a centre
 * c and a half side s, with offsets as fractions of s and y growing downwards, so they scale with
 * the rectangle; the skyline, traffic warning and car card use the rectangle itself. Later shapes
 * cover earlier ones, so the order of calls inside a helper is part of the picture. The star
 * corners are the only scratch state, rewritten by each star.
 */
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Scenes.Menu;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the UI's sprites by name, each made of a few shapes inside a square: glyph icons take the
/// image's tint, picture icons (cash, star, car cards) keep their own colours. An unknown name gets a
/// neutral rounded square with the name's initial.
/// </summary>
public sealed class IconPainter
{
    /// <summary>
    /// Needed only by Cash and Unknown, which draw a character; that is why those two are not
    /// static.
    /// </summary>
    private readonly TextPainter _text;
    /// <summary>
    /// Wheel centres as fractions of the car's length from its left end, shared so that a card
    /// allocates no array when drawn.
    /// </summary>
    private static readonly float[] WheelPositions = { 0.2f, 0.8f };
    /// <summary>
    /// Scratch corners for Star, reused to keep drawing free of allocations. Star fills the first
    /// ten, so it must not get shorter than that, and one painter cannot draw two stars at once
    /// from different threads.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[12];

    public IconPainter(TextPainter text) => _text = text;

    /// <summary>
    /// Must run between raylib's begin and end of drawing, since shapes go straight to the current
    /// target. Names match exactly, case included: "Lock" would miss the "lock" case and end in
    /// Unknown.
    /// </summary>
    public void Draw(Curbside.Platform.Ui.Sprite sprite, Rectangle rect, Raylib_cs.Color tint)
    {
        var name = sprite.Name;
        // The shorter side sets the size, so an icon is centred and not stretched: a 60 by 40
        // rectangle at the origin gives c = (30, 20) and s = 20.
        var size = MathF.Min(rect.Width, rect.Height);
        var c = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        var s = size / 2f;
        switch (name)
        {
            case "lock": Lock(c, s, tint); break;
            case "skyline": SkylinePainter.Draw(rect, tint); break;
            case "sound-on": Speaker(c, s, tint, on: true); break;
            case "sound-off": Speaker(c, s, tint, on: false); break;
            case "pause":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.55f), c.Y - (s * 0.65f), s * 0.38f, s * 1.3f), 0.4f, 6, tint);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + (s * 0.17f), c.Y - (s * 0.65f), s * 0.38f, s * 1.3f), 0.4f, 6, tint);
                break;
            case "play": Triangle(c + new Vector2(-s * 0.45f, -s * 0.65f), c + new Vector2(-s * 0.45f, s * 0.65f), c + new Vector2(s * 0.7f, 0f), tint); break;
            case "arrow-left": Arrow(c, s, -1f, tint); break;
            case "arrow-right": Arrow(c, s, 1f, tint); break;
            case "next":
                Triangle(c + new Vector2(-s * 0.7f, -s * 0.55f), c + new Vector2(-s * 0.7f, s * 0.55f), c + new Vector2(s * 0.15f, 0f), tint);
                Triangle(c + new Vector2(-s * 0.05f, -s * 0.55f), c + new Vector2(-s * 0.05f, s * 0.55f), c + new Vector2(s * 0.8f, 0f), tint);
                break;
            case "home": Home(c, s, tint); break;
            // The direction is the way the traffic moves, not the side it is on: from the left
            // means rightwards, hence 1.
            case "traffic-from-left": TrafficWarning(rect, 1f, tint); break;
            case "traffic-from-right": TrafficWarning(rect, -1f, tint); break;
            case "restart": Restart(c, s, tint); break;
            case "cash": Cash(c, s, tint); break;
            case "star": Star(c, s * 0.95f, Multiply(new Raylib_cs.Color(255, 204, 48, 255), tint)); break;
            case "star-empty": Star(c, s * 0.95f, Multiply(new Raylib_cs.Color(120, 130, 150, 200), tint)); break;
            case "passenger": Passenger(c, s, tint); break;
            case "close":
                Raylib.DrawLineEx(c + new Vector2(-s * 0.55f, -s * 0.55f), c + new Vector2(s * 0.55f, s * 0.55f), s * 0.28f, tint);
                Raylib.DrawLineEx(c + new Vector2(s * 0.55f, -s * 0.55f), c + new Vector2(-s * 0.55f, s * 0.55f), s * 0.28f, tint);
                break;
            case "check":
                // The two strokes overlap around the lower corner, because lines with square ends
                // that only met there would leave a notch.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.6f, 0f), c + new Vector2(-s * 0.15f, s * 0.45f), s * 0.26f, tint);
                Raylib.DrawLineEx(c + new Vector2(-s * 0.22f, s * 0.45f), c + new Vector2(s * 0.65f, -s * 0.5f), s * 0.26f, tint);
                break;
            default:
                // TryParse also accepts numbers, even ones that name no body, so IsDefined sends
                // those to Unknown instead of letting CarCard draw them as its default shape. The
                // part after the prefix may be in any case.
                if (name.StartsWith(ShopScreen.CardPrefix, StringComparison.Ordinal) &&
                    Enum.TryParse<CarBody>(name.AsSpan(ShopScreen.CardPrefix.Length), ignoreCase: true, out var body) && Enum.IsDefined(body))
                {
                    // A card without an accent is painted white, which after Multiply leaves just
                    // the tint.
                    CarCard(rect, body, sprite.Accent ?? Curbside.Platform.Ui.Color.White, tint);
                }
                else
                {
                    Unknown(name, c, s, tint);
                }

                break;
        }
    }

    /// <summary>
    /// Scales each channel by the other colour's share of 255, so white changes nothing and a
    /// tint's alpha fades an icon that has its own colours. The product is computed as int and
    /// cannot overflow; the division rounds down: 200 * 128 / 255 gives 100.
    /// </summary>
    private static Raylib_cs.Color Multiply(Raylib_cs.Color a, Raylib_cs.Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>A filled triangle whatever the order of its corners.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // Raylib culls triangles whose corners run clockwise on screen. With y downwards a
        // positive cross product means clockwise: (0,0), (1,0), (0,1) gives 1, so the last two
        // corners are swapped.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
    }

    private static void Lock(Vector2 c, float s, Raylib_cs.Color tint)
    {
        // Angles run clockwise from the right because y points down, so 180 to 360 is the upper
        // half: the shackle's arch. The two bars below continue its ends, at the same 0.3 to 0.46
        // distance from the middle, down into the body.
        Raylib.DrawRing(c + new Vector2(0f, -s * 0.2f), s * 0.3f, s * 0.46f, 180f, 360f, 16, tint);
        Raylib.DrawRectangle((int)(c.X - (s * 0.46f)), (int)(c.Y - (s * 0.2f)), (int)(s * 0.16f), (int)(s * 0.2f), tint);
        Raylib.DrawRectangle((int)(c.X + (s * 0.3f)), (int)(c.Y - (s * 0.2f)), (int)(s * 0.16f), (int)(s * 0.2f), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.65f), c.Y - (s * 0.05f), s * 1.3f, s * 0.85f), 0.25f, 6, tint);
        // The keyhole is translucent black over the body rather than a real gap, and its alpha
        // follows the tint so it fades with the icon.
        var hole = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.45f));
        Raylib.DrawCircleV(c + new Vector2(0f, s * 0.3f), s * 0.12f, hole);
        Raylib.DrawRectangle((int)(c.X - (s * 0.05f)), (int)(c.Y + (s * 0.3f)), (int)(s * 0.1f), (int)(s * 0.25f), hole);
    }

    private static void Speaker(Vector2 c, float s, Raylib_cs.Color tint, bool on)
    {
        Raylib.DrawRectangleRec(new Rectangle(c.X - (s * 0.75f), c.Y - (s * 0.25f), s * 0.35f, s * 0.5f), tint);
        // Two triangles sharing a diagonal make the cone, a quadrilateral widening from 0.25 to
        // 0.7 of s on either side of the axis.
        Triangle(c + new Vector2(-s * 0.5f, -s * 0.25f), c + new Vector2(-s * 0.5f, s * 0.25f), c + new Vector2(0.05f * s, -s * 0.7f), tint);
        Triangle(c + new Vector2(-s * 0.5f, s * 0.25f), c + new Vector2(0.05f * s, s * 0.7f), c + new Vector2(0.05f * s, -s * 0.7f), tint);
        if (on)
        {
            Raylib.DrawRing(c + new Vector2(0.05f * s, 0f), s * 0.3f, s * 0.42f, -50f, 50f, 12, tint);
            Raylib.DrawRing(c + new Vector2(0.05f * s, 0f), s * 0.58f, s * 0.7f, -50f, 50f, 12, tint);
        }
        else
        {
            Raylib.DrawLineEx(c + new Vector2(s * 0.25f, -s * 0.3f), c + new Vector2(s * 0.8f, s * 0.3f), s * 0.16f, tint);
            Raylib.DrawLineEx(c + new Vector2(s * 0.8f, -s * 0.3f), c + new Vector2(s * 0.25f, s * 0.3f), s * 0.16f, tint);
        }
    }

    private static void Arrow(Vector2 c, float s, float direction, Raylib_cs.Color tint)
    {
        var tip = c + new Vector2(direction * s * 0.75f, 0f);
        var back = c + new Vector2(direction * s * 0.05f, 0f);
        Triangle(tip, back + new Vector2(0f, -s * 0.7f), back + new Vector2(0f, s * 0.7f), tint);
        // A rectangle needs its left edge whichever way the arrow points. Rightwards the shaft
        // spans -0.7 to 0.05 of s, leftwards -0.05 to 0.7, so it ends at the head's base both
        // times.
        var shaftX = direction > 0 ? c.X - (s * 0.7f) : c.X - (s * 0.05f);
        Raylib.DrawRectangleRec(new Rectangle(shaftX, c.Y - (s * 0.22f), s * 0.75f, s * 0.44f), tint);
    }

    /// <summary>
    /// A soft glow along one edge of the rectangle, fading inwards and towards its top and bottom, with two chevrons
    /// pointing the way the traffic goes (<paramref name="direction"/> 1: from the left edge rightwards).
    /// </summary>
    private static void TrafficWarning(Rectangle rect, float direction, Raylib_cs.Color tint)
    {
        const int Bands = 32;
        var clear = new Raylib_cs.Color(tint.R, tint.G, tint.B, (byte)0);
        var band = rect.Height / Bands;
        for (var i = 0; i < Bands; i++)
        {
            // Half a sine wave over the height, sampled at band centres: the first band gets about
            // 5% of the tint's alpha, the middle ones nearly all of it, the last 5% again.
            var edge = ColorMath.WithAlpha(tint, tint.A / 255f * MathF.Sin(MathF.PI * (i + 0.5f) / Bands));
            var y = (int)(rect.Y + (i * band));
            // The height is the difference of two truncated edges, so neighbouring bands share a
            // pixel edge. Truncating the band height itself would leave gaps: bands of 3.125
            // pixels come out 3 or 4 high and still add up.
            var h = (int)(rect.Y + ((i + 1) * band)) - y;
            Raylib.DrawRectangleGradientH((int)rect.X, y, (int)rect.Width, h, direction > 0f ? edge : clear, direction > 0f ? clear : edge);
        }

        var s = rect.Height * 0.1f;
        // A fifth stronger than the glow so the chevrons stand out, capped because the tint may
        // already be near opaque.
        var stroke = ColorMath.WithAlpha(tint, MathF.Min(1f, tint.A / 255f * 1.2f));
        var edgeX = direction > 0f ? rect.X : rect.X + rect.Width;
        var middle = rect.Y + (rect.Height * 0.5f);
        for (var k = 0; k < 2; k++)
        {
            // Measured inwards from the glowing edge, at 22% and 42% of the width; the sign of the
            // direction mirrors both position and point.
            var x = edgeX + (direction * rect.Width * (0.22f + (0.2f * k)));
            Raylib.DrawLineEx(new Vector2(x, middle - s), new Vector2(x + (direction * s), middle), s * 0.45f, stroke);
            Raylib.DrawLineEx(new Vector2(x + (direction * s), middle), new Vector2(x, middle + s), s * 0.45f, stroke);
        }
    }

    private static void Home(Vector2 c, float s, Raylib_cs.Color tint)
    {
        Triangle(c + new Vector2(0f, -s * 0.8f), c + new Vector2(-s * 0.85f, -s * 0.05f), c + new Vector2(s * 0.85f, -s * 0.05f), tint);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (s * 0.58f), c.Y - (s * 0.1f), s * 1.16f, s * 0.8f), tint);
        Raylib.DrawRectangleRec(new Rectangle(c.X + (s * 0.3f), c.Y - (s * 0.72f), s * 0.18f, s * 0.4f), tint);
        var door = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.4f));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.17f), c.Y + (s * 0.2f), s * 0.34f, s * 0.5f), 0.3f, 4, door);
    }

    private static void Restart(Vector2 c, float s, Raylib_cs.Color tint)
    {
        Raylib.DrawRing(c, s * 0.45f, s * 0.68f, 60f, 330f, 24, tint);
        var angle = 60f * MathF.PI / 180f;
        // The arrowhead sits on the ring's open end: the angle must equal the ring's start of 60
        // degrees, and 0.565 is midway between its radii 0.45 and 0.68.
        var end = c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (s * 0.565f));
        Triangle(end + new Vector2(-s * 0.36f, -s * 0.02f), end + new Vector2(s * 0.28f, -s * 0.3f), end + new Vector2(s * 0.2f, s * 0.32f), tint);
    }

    private void Cash(Vector2 c, float s, Raylib_cs.Color tint)
    {
        var gold = Multiply(new Raylib_cs.Color(255, 200, 50, 255), tint);
        var rim = Multiply(new Raylib_cs.Color(214, 146, 24, 255), tint);
        // The same disc as the gold one but a little lower, so only a crescent shows below the
        // coin as its thickness.
        Raylib.DrawCircleV(c + new Vector2(0f, s * 0.06f), s * 0.9f, rim);
        Raylib.DrawCircleV(c, s * 0.9f, gold);
        Raylib.DrawCircleV(c, s * 0.68f, Multiply(new Raylib_cs.Color(255, 222, 110, 255), tint));
        _text.Draw("$", new Rectangle(c.X - s, c.Y - s, s * 2f, s * 2f), s * 1.2f, Curbside.Platform.Ui.TextAlign.Center, rim, false);
    }

    private void Star(Vector2 c, float s, Raylib_cs.Color color)
    {
        for (var k = 0; k < 10; k++)
        {
            // Starts at the top and steps 36 degrees; even corners lie on the outer radius and odd
            // ones at 0.45 of it, giving five points.
            var angle = (-90f + (k * 36f)) * MathF.PI / 180f;
            var r = k % 2 == 0 ? s : s * 0.45f;
            _points[k] = c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }

        for (var k = 0; k < 10; k++)
        {
            // A fan from the centre handles the inward corners, and the modulo joins corner 9 back
            // to 0. The triangles do not overlap, so a translucent star stays even.
            Triangle(c, _points[k], _points[(k + 1) % 10], color);
        }
    }

    private static void Passenger(Vector2 c, float s, Raylib_cs.Color tint)
    {
        // A dark disc with a rim in the figure's colour, so the badge reads over any part of the town.
        Raylib.DrawCircleV(c, s * 1.05f, new Raylib_cs.Color((byte)14, (byte)20, (byte)32, (byte)(tint.A * 0.8f)));
        Raylib.DrawRing(c, s * 0.92f, s * 1.05f, 0f, 360f, 32, tint);
        // Shrinks the figure to fit inside the rim drawn above, then lowers it slightly. Both are
        // copies, so the caller's values stay as they were, but the disc and ring must come first.
        s *= 0.72f;
        c.Y += s * 0.12f;
        Raylib.DrawCircleV(c + new Vector2(0f, -s * 0.45f), s * 0.32f, tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.55f), c.Y - (s * 0.05f), s * 1.1f, s * 0.85f), 0.6f, 8, tint);
    }

    private static void CarCard(Rectangle rect, CarBody body, Curbside.Platform.Ui.Color accent, Raylib_cs.Color tint)
    {
        var paint = Multiply(ColorMath.ToRaylib(accent), tint);
        var card = Multiply(new Raylib_cs.Color(244, 246, 250, 255), tint);
        Raylib.DrawRectangleRounded(rect, 0.18f, 8, card);
        var w = rect.Width * 0.8f;
        var h = w * 0.42f;
        var x = rect.X + ((rect.Width - w) / 2f);
        // Centres the car just below the card's middle. A 100 by 100 card at the origin gives w =
        // 80, h = 33.6, x = 10 and y = 38.2.
        var y = rect.Y + (rect.Height * 0.55f) - (h / 2f);

        // Proportions follow the 3D body styles: a tall hatchback, a saloon, an estate, a low coupé.
        var (cabinStart, cabinEnd, cabinTop, bodyTop) = body switch
        {
            CarBody.Hatchback => (0.1f, 0.7f, 0.0f, 0.45f),
            CarBody.Saloon => (0.22f, 0.72f, 0.08f, 0.5f),
            CarBody.Estate => (0.08f, 0.8f, 0.02f, 0.46f),
            _ => (0.3f, 0.72f, 0.22f, 0.58f),
        };
        var glass = Multiply(new Raylib_cs.Color(60, 80, 104, 255), tint);
        // The two extra pixels run under the body drawn below, hiding a seam between the two
        // painted parts.
        Raylib.DrawRectangleRounded(new Rectangle(x + (w * cabinStart), y + (h * cabinTop), w * (cabinEnd - cabinStart), h * (bodyTop - cabinTop) + 2f), 0.45f, 8, paint);
        // Inset from the cabin on each side, so a frame of paint remains around the glass.
        Raylib.DrawRectangleRounded(new Rectangle(x + (w * (cabinStart + 0.04f)), y + (h * (cabinTop + 0.08f)), w * (cabinEnd - cabinStart - 0.08f), h * (bodyTop - cabinTop - 0.1f)), 0.35f, 6, glass);
        Raylib.DrawRectangleRounded(new Rectangle(x, y + (h * bodyTop), w, h * (0.9f - bodyTop)), 0.45f, 8, paint);
        var tyre = Multiply(new Raylib_cs.Color(36, 36, 40, 255), tint);
        var hub = Multiply(new Raylib_cs.Color(200, 204, 210, 255), tint);
        foreach (var wx in WheelPositions)
        {
            // On the body's lower edge, 0.9 of h, so half of each wheel hangs below it.
            var wc = new Vector2(x + (w * wx), y + (h * 0.9f));
            Raylib.DrawCircleV(wc, h * 0.22f, tyre);
            Raylib.DrawCircleV(wc, h * 0.1f, hub);
        }

        Raylib.DrawRectangleRounded(new Rectangle(x + (w * 0.94f), y + (h * (bodyTop + 0.08f)), w * 0.06f, h * 0.12f), 0.5f, 4, Multiply(new Raylib_cs.Color(255, 244, 200, 255), tint));
        // The pale lamp above marks the right end as the front, so this dark bar at the left is
        // over the tail.
        if (body == CarBody.Coupe)
        {
            Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.02f), y + (h * (bodyTop - 0.14f)), w * 0.12f, h * 0.06f), Multiply(new Raylib_cs.Color(30, 30, 36, 255), tint));
        }
    }

    private void Unknown(string name, Vector2 c, float s, Raylib_cs.Color tint)
    {
        var box = Multiply(new Raylib_cs.Color(150, 158, 172, 230), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (s * 0.85f), c.Y - (s * 0.85f), s * 1.7f, s * 1.7f), 0.3f, 8, box);
        // An empty name has no initial and leaves the plain box.
        if (name.Length > 0)
        {
            Span<char> initial = stackalloc char[1];
            // Invariant casing keeps the letter the same whatever the player's language settings.
            initial[0] = char.ToUpperInvariant(name[0]);
            _text.Draw(initial, new Rectangle(c.X - s, c.Y - s, s * 2f, s * 2f), s * 1.1f, Curbside.Platform.Ui.TextAlign.Center, new Raylib_cs.Color(255, 255, 255, 240), false);
        }
    }
}

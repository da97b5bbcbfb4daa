using System.Numerics;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the simulated ads as polished test ads: a banner or rectangle is a small creative of its size with a
/// "Test ad" badge, a picture, a headline, its unit and size, and a call to action; a full-screen ad dims the
/// game and shows a large creative with the network's name, what kind of ad it is, and a bar that fills while
/// it counts down or plays. The captions are fixed texts per kind of ad and the line naming the unit is composed
/// in the painter's own buffer, so drawing any ad allocates nothing.
/// </summary>
public sealed class AdPainter
{
    private static readonly (RColor Top, RColor Bottom)[] Palettes =
    {
        (new RColor(255, 122, 89, 255), new RColor(214, 48, 108, 255)),
        (new RColor(67, 160, 255, 255), new RColor(58, 72, 214, 255)),
        (new RColor(46, 204, 140, 255), new RColor(18, 120, 128, 255)),
        (new RColor(255, 196, 64, 255), new RColor(236, 110, 40, 255)),
    };

    private static readonly RColor Ink = new(20, 24, 34, 255);
    private static readonly RColor Badge = new(255, 214, 10, 255);
    private static readonly RColor White = new(255, 255, 255, 255);

    private static readonly Captions InterstitialCaptions = new("Ride across town tonight", " · test interstitial · ",
        "The ad can be closed in a moment", "Close the ad to go back to the game", "");

    private static readonly Captions RewardedCaptions = new("Watch to earn a reward", " · test rewarded video · ",
        "Playing… keep watching for your reward", "Video finished", "Reward granted: you can close the video");

    private static readonly Captions VideoCaptions = new("Curbside Motors: new cars in town", " · test video · placement ",
        "Playing… you can skip in a moment", "Video finished: close it to go back to the game", "");

    private static readonly Captions BannerCaptions = new("Curbside Motors", "", "", "", "");

    private readonly TextPainter _text;
    private readonly char[] _detail = new char[160];

    // Declared so that the fields above are made with the painter, at start-up: without it the runtime may make
    // them when the first ad is drawn, in a frame of play.
    static AdPainter()
    {
    }

    public AdPainter(TextPainter text) => _text = text;

    public void Draw(TestAdArt art, Rectangle r, float scale, int width, int height)
    {
        var captions = CaptionsOf(art.FullScreen);
        var detail = Detail(art, captions);
        if (art.FullScreen is null)
        {
            DrawBanner(captions, detail, PaletteOf(art), r, scale);
        }
        else
        {
            DrawFullScreen(art, captions, detail, PaletteOf(art), scale, width, height);
        }
    }

    private void DrawBanner(Captions c, ReadOnlySpan<char> detail, int palette, Rectangle r, float scale)
    {
        var (top, bottom) = Palettes[palette];
        Raylib.DrawRectangleRec(new Rectangle(r.X + (2 * scale), r.Y + (4 * scale), r.Width, r.Height), new RColor(0, 0, 0, 60));
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, top, bottom);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, scale), new RColor(255, 255, 255, 120));
        var wide = r.Width > r.Height * 3f;
        if (wide)
        {
            // A strip: a round picture, the headline and unit, a call to action.
            var pad = r.Height * 0.14f;
            var icon = r.Height - (2 * pad);
            DrawPicture(new Rectangle(r.X + pad, r.Y + pad, icon, icon), top, bottom, round: true);
            var textX = r.X + icon + (2.4f * pad);
            var cta = new Rectangle(r.X + r.Width - (r.Height * 1.9f) - pad, r.Y + (r.Height * 0.22f), r.Height * 1.9f, r.Height * 0.56f);
            var textWidth = cta.X - textX - pad;
            _text.Draw(c.Headline, new Rectangle(textX, r.Y + (r.Height * 0.06f), textWidth, r.Height * 0.5f), r.Height * 0.32f, TextAlign.Left, White, true);
            _text.Draw(detail, new Rectangle(textX, r.Y + (r.Height * 0.5f), textWidth, r.Height * 0.42f), r.Height * 0.22f, TextAlign.Left, new RColor(255, 255, 255, 220), false);
            DrawPill(cta, "Open", r.Height * 0.26f);
            DrawBadge(new Vector2(r.X + r.Width - (2 * scale), r.Y + (2 * scale)), scale, alignRight: true);
            return;
        }

        // A card: a picture on top, then the headline, the unit and size, and a call to action.
        var inner = r.Width * 0.06f;
        var picture = new Rectangle(r.X + inner, r.Y + inner, r.Width - (2 * inner), r.Height * 0.46f);
        DrawPicture(picture, top, bottom, round: false);
        var y = picture.Y + picture.Height + (r.Height * 0.03f);
        _text.Draw(c.Headline, new Rectangle(r.X + inner, y, r.Width - (2 * inner), r.Height * 0.14f), r.Height * 0.085f, TextAlign.Left, White, true);
        _text.Draw(detail, new Rectangle(r.X + inner, y + (r.Height * 0.13f), r.Width - (2 * inner), r.Height * 0.1f), r.Height * 0.055f, TextAlign.Left, new RColor(255, 255, 255, 225), false);
        var ctaHeight = r.Height * 0.15f;
        DrawPill(new Rectangle(r.X + inner, r.Y + r.Height - ctaHeight - inner, r.Width - (2 * inner), ctaHeight), "Install", ctaHeight * 0.5f);
        DrawBadge(new Vector2(picture.X + (4 * scale), picture.Y + (4 * scale)), scale, alignRight: false);
    }

    private void DrawFullScreen(TestAdArt art, Captions c, ReadOnlySpan<char> detail, int palette, float scale, int width, int height)
    {
        var (top, bottom) = Palettes[palette];
        Raylib.DrawRectangleGradientV(0, 0, width, height, ColorMath.Shade(bottom, -0.55f), ColorMath.Shade(top, -0.7f));

        var cardWidth = MathF.Min(width * 0.62f, 820f * scale);
        var cardHeight = MathF.Min(height * 0.78f, 560f * scale);
        var card = new Rectangle((width - cardWidth) / 2f, (height - cardHeight) / 2f, cardWidth, cardHeight);
        Raylib.DrawRectangleRounded(new Rectangle(card.X + (4 * scale), card.Y + (10 * scale), card.Width, card.Height), 0.06f, 12, new RColor(0, 0, 0, 90));
        Raylib.DrawRectangleRounded(card, 0.06f, 12, new RColor(250, 250, 252, 255));

        // The creative: a picture, or a video frame with a play mark, taking the card's upper part.
        var pad = card.Width * 0.05f;
        var picture = new Rectangle(card.X + pad, card.Y + pad, card.Width - (2 * pad), card.Height * 0.52f);
        DrawPicture(picture, top, bottom, round: false);
        if (art.FullScreen is AdFormat.RewardedVideo or AdFormat.Video)
        {
            DrawPlayMark(picture, art.Progress < 1f);
        }

        DrawBadge(new Vector2(picture.X + (8 * scale), picture.Y + (8 * scale)), scale * 1.4f, alignRight: false);

        var y = picture.Y + picture.Height + (card.Height * 0.04f);
        var textWidth = card.Width - (2 * pad);
        _text.Draw(c.Headline, new Rectangle(card.X + pad, y, textWidth, card.Height * 0.1f), card.Height * 0.07f, TextAlign.Left, Ink, false);
        _text.Draw(detail, new Rectangle(card.X + pad, y + (card.Height * 0.1f), textWidth, card.Height * 0.07f), card.Height * 0.04f, TextAlign.Left, new RColor(90, 98, 114, 255), false);

        // What the viewer waits for: the close button, the reward, or the end of the video.
        var bar = new Rectangle(card.X + pad, card.Y + card.Height - pad - (card.Height * 0.035f), textWidth, card.Height * 0.035f);
        Raylib.DrawRectangleRounded(bar, 1f, 8, new RColor(222, 226, 234, 255));
        Raylib.DrawRectangleRounded(bar with { Width = MathF.Max(bar.Height, bar.Width * Math.Clamp(art.Progress, 0f, 1f)) }, 1f, 8, bottom);
        var status = art.Rewarded ? c.Rewarded : art.Progress >= 1f ? c.Done : c.Waiting;
        _text.Draw(status, new Rectangle(card.X + pad, bar.Y - (card.Height * 0.075f), textWidth, card.Height * 0.06f), card.Height * 0.038f, TextAlign.Left, art.Rewarded ? new RColor(24, 150, 84, 255) : Ink, false);
    }

    /// <summary>A little street at dusk: the game's own kind of picture, so the test ad looks like a real creative.</summary>
    private static void DrawPicture(Rectangle r, RColor top, RColor bottom, bool round)
    {
        if (round)
        {
            var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
            Raylib.DrawCircleV(centre, r.Width / 2f, new RColor(255, 255, 255, 235));
            Raylib.DrawCircleV(centre, r.Width * 0.4f, ColorMath.Shade(bottom, -0.1f));
            Raylib.DrawRectangleRec(new Rectangle(centre.X - (r.Width * 0.24f), centre.Y - (r.Height * 0.05f), r.Width * 0.48f, r.Height * 0.16f), White);
            Raylib.DrawCircleV(new Vector2(centre.X - (r.Width * 0.14f), centre.Y + (r.Height * 0.13f)), r.Width * 0.06f, Ink);
            Raylib.DrawCircleV(new Vector2(centre.X + (r.Width * 0.14f), centre.Y + (r.Height * 0.13f)), r.Width * 0.06f, Ink);
            return;
        }

        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, ColorMath.Shade(top, 0.25f), ColorMath.Shade(bottom, 0.1f));
        Raylib.DrawCircleV(new Vector2(r.X + (r.Width * 0.78f), r.Y + (r.Height * 0.34f)), r.Height * 0.16f, new RColor(255, 240, 190, 230));
        var horizon = r.Y + (r.Height * 0.62f);
        for (var i = 0; i < 7; i++)
        {
            var w = r.Width * 0.1f;
            var h = r.Height * (0.16f + (((i * 37) % 5) * 0.06f));
            Raylib.DrawRectangleRec(new Rectangle(r.X + (i * r.Width * 0.145f), horizon - h, w, h), new RColor(30, 34, 56, 150));
        }

        Raylib.DrawRectangleRec(new Rectangle(r.X, horizon, r.Width, r.Y + r.Height - horizon), new RColor(52, 58, 70, 255));
        var laneY = horizon + ((r.Y + r.Height - horizon) * 0.45f);
        for (var x = r.X + (r.Width * 0.03f); x + (r.Width * 0.06f) <= r.X + r.Width; x += r.Width * 0.12f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, laneY, r.Width * 0.06f, MathF.Max(1f, r.Height * 0.025f)), new RColor(255, 214, 90, 230));
        }

        // The taxi.
        var carW = r.Width * 0.26f;
        var carH = r.Height * 0.13f;
        var carX = r.X + (r.Width * 0.3f);
        var carY = laneY - carH;
        Raylib.DrawRectangleRounded(new Rectangle(carX, carY, carW, carH), 0.4f, 6, new RColor(255, 196, 40, 255));
        Raylib.DrawRectangleRounded(new Rectangle(carX + (carW * 0.2f), carY - (carH * 0.6f), carW * 0.55f, carH * 0.7f), 0.4f, 6, new RColor(255, 196, 40, 255));
        Raylib.DrawCircleV(new Vector2(carX + (carW * 0.22f), carY + carH), carH * 0.38f, Ink);
        Raylib.DrawCircleV(new Vector2(carX + (carW * 0.78f), carY + carH), carH * 0.38f, Ink);
    }

    private static void DrawPlayMark(Rectangle picture, bool playing)
    {
        var centre = new Vector2(picture.X + (picture.Width / 2f), picture.Y + (picture.Height * 0.45f));
        var size = picture.Height * 0.16f;
        Raylib.DrawCircleV(centre, size * 1.25f, new RColor(0, 0, 0, playing ? 90 : 140));
        if (playing)
        {
            Raylib.DrawRectangleRec(new Rectangle(centre.X - (size * 0.5f), centre.Y - (size * 0.55f), size * 0.34f, size * 1.1f), White);
            Raylib.DrawRectangleRec(new Rectangle(centre.X + (size * 0.16f), centre.Y - (size * 0.55f), size * 0.34f, size * 1.1f), White);
        }
        else
        {
            Raylib.DrawTriangle(
                new Vector2(centre.X - (size * 0.45f), centre.Y - (size * 0.6f)),
                new Vector2(centre.X - (size * 0.45f), centre.Y + (size * 0.6f)),
                new Vector2(centre.X + (size * 0.65f), centre.Y),
                White);
        }
    }

    private void DrawBadge(Vector2 corner, float scale, bool alignRight)
    {
        var w = 62f * scale;
        var h = 18f * scale;
        var r = new Rectangle(alignRight ? corner.X - w : corner.X, corner.Y, w, h);
        Raylib.DrawRectangleRounded(r, 0.5f, 6, Badge);
        _text.Draw("TEST AD", r, 11f * scale, TextAlign.Center, Ink, false);
    }

    private void DrawPill(Rectangle r, string caption, float size)
    {
        Raylib.DrawRectangleRounded(r, 1f, 10, White);
        _text.Draw(caption, r, size, TextAlign.Center, Ink, false);
    }

    private static Captions CaptionsOf(AdFormat? format) => format switch
    {
        AdFormat.Interstitial => InterstitialCaptions,
        AdFormat.RewardedVideo => RewardedCaptions,
        AdFormat.Video => VideoCaptions,
        _ => BannerCaptions,
    };

    private static int PaletteOf(TestAdArt art) => (int)((uint)StringComparer.Ordinal.GetHashCode(art.UnitId) % (uint)Palettes.Length);

    // "Primary · test interstitial · unit" or "Test ad · 300 x 250 · unit", composed in the painter's buffer.
    private ReadOnlySpan<char> Detail(TestAdArt art, Captions c)
    {
        var line = _detail.AsSpan();
        var at = 0;
        if (art.FullScreen is null)
        {
            at = CharLine.Append(line, at, "Test ad · ");
            at = CharLine.AppendNumber(line, at, art.Size.Width);
            at = CharLine.Append(line, at, " x ");
            at = CharLine.AppendNumber(line, at, art.Size.Height);
            at = CharLine.Append(line, at, " · ");
        }
        else
        {
            at = CharLine.Append(line, at, art.Network);
            at = CharLine.Append(line, at, c.DetailMiddle);
        }

        return line[..CharLine.Append(line, at, art.UnitId)];
    }

    /// <summary>The texts of one kind of ad; the detail line is the network, <see cref="DetailMiddle"/> and the unit.</summary>
    private sealed record Captions(string Headline, string DetailMiddle, string Waiting, string Done, string Rewarded);
}

using Curbside.Platform;
using Curbside.Platform.Scenes;
using Curbside.Platform.Services;
using Curbside.Platform.Ui;
using Raylib_cs;
using UiImage = Curbside.Platform.Ui.Image;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list back to front, scaled from the 1280 × 720 reference: panels as rounded
/// cards with a soft shadow, buttons with a raised lip, hover and pressed looks (greyed when they cannot
/// be used), a ring round the button with the keyboard focus, icons, text and raw images.
/// </summary>
public sealed class UiPainter
{
    private readonly TextPainter _text;
    private readonly IconPainter _icons;
    private readonly VideoTextures _video = new();
    private readonly AdPainter _ads;
    private readonly CardPainter _cards = new();
    private readonly CardLayers _layers = new();

    public UiPainter(TextPainter text)
    {
        _text = text;
        _icons = new IconPainter(text);
        _ads = new AdPainter(text);
    }

    /// <summary>Draws the draw list from position <paramref name="from"/> on (what lies under a covering widget is left out).</summary>
    public void Draw(Engine engine, int width, int height, int from = 0)
    {
        var ui = engine.Ui;
        var scale = ui.Scale;
        var list = ui.DrawList;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = Math.Max(0, from); i < list.Count; i++)
        {
            var rect = list[i];
            if (rect.IsDestroyed || !rect.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var b = rect.Bounds;
            var r = new Rectangle(b.X * scale, b.Y * scale, b.Width * scale, b.Height * scale);
            var owner = OwningButton(rect.GameObject);
            if (owner is not null && owner.IsHeld && owner.Interactable)
            {
                r.Y += 3f * scale;
            }

            DrawWidget(rect.GameObject, r, scale, width, height, owner);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws a panel, a rounded panel with its outline, a button's card and a line of text into one pixel of the window, so that
    /// software OpenGL has compiled the interface's code for this window before the first frame that shows it
    /// (the next frame's clear paints the pixel over).
    /// </summary>
    public void WarmUp()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        var r = new Rectangle(0f, 0f, 64f, 32f);
        Raylib.DrawRectangleRec(r, Raylib_cs.Color.White);
        Raylib.DrawRectangleRounded(r, 0.3f, 10, Raylib_cs.Color.White);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 10, 2f, Raylib_cs.Color.White);
        _layers.Button(r, 0.3f, Raylib_cs.Color.White, 1f, 5f);
        _cards.Draw(_layers);
        _text.Draw("Go", r, 20f, TextAlign.Left, Raylib_cs.Color.White, shadow: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The position in the draw list of the last widget that paints the whole window opaque (a full-screen ad,
    /// a solid full-screen panel), or -1: nothing drawn before it can show, the 3D scene included.
    /// </summary>
    public static int CoveringIndex(Engine engine, int width, int height)
    {
        var ui = engine.Ui;
        var scale = ui.Scale;
        var list = ui.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var rect = list[i];
            if (rect.IsDestroyed || !rect.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var go = rect.GameObject;
            if (go.GetComponent<TestAdArt>() is { FullScreen: not null })
            {
                return i;
            }

            var b = rect.Bounds;
            var covers = b.X * scale <= 0f && b.Y * scale <= 0f && ((b.X + b.Width) * scale) >= width && ((b.Y + b.Height) * scale) >= height;
            if (covers && go.GetComponent<Panel>() is { } panel && panel.Color.A == 255 && go.GetComponent<Button>() is null)
            {
                return i;
            }
        }

        return -1;
    }

    public void Unload()
    {
        _video.Unload();
        _text.Unload();
        _cards.Unload();
    }

    private void DrawWidget(GameObject go, Rectangle r, float scale, int width, int height, Button? owner)
    {
        var components = go.Components;
        var panel = go.GetComponent<Panel>();
        var button = go.GetComponent<Button>();
        if (panel is not null)
        {
            if (button is not null)
            {
                DrawButton(panel, button, r, scale);
            }
            else
            {
                DrawPanel(panel, r, scale, width, height);
            }
        }

        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case UiImage { Sprite: not null } image:
                    var tint = ColorMath.ToRaylib(image.Color);
                    _icons.Draw(image.Sprite, r, owner is { Interactable: false } ? ColorMath.Greyed(tint) : tint);
                    break;
                case RawImage raw:
                    _video.Draw(raw, r);
                    break;
                case TestAdArt art:
                    _ads.Draw(art, r, scale, width, height);
                    break;
                case TextLabel label:
                    var color = ColorMath.ToRaylib(label.Color);
                    if (owner is { Interactable: false })
                    {
                        color = ColorMath.WithAlpha(ColorMath.Greyed(color), color.A / 255f * 0.8f);
                    }

                    _text.Draw(label.Characters, r, label.FontSize * scale, label.Align, color, shadow: ColorMath.Luminance(label.Color) > 0.6f);
                    break;
            }
        }
    }

    private void DrawPanel(Panel panel, Rectangle r, float scale, int width, int height)
    {
        var fullScreen = r.Width >= width - 1 && r.Height >= height - 1;
        _layers.Panel(r, Roundness(panel.Roundness), ColorMath.ToRaylib(panel.Color), scale, fullScreen);
        _cards.Draw(_layers);
    }

    private void DrawButton(Panel panel, Button button, Rectangle r, float scale)
    {
        var color = ColorMath.ToRaylib(panel.Color);
        var roundness = Roundness(panel.Roundness);
        if (!button.Interactable)
        {
            _layers.Single(r, roundness, ColorMath.Greyed(color));
            _cards.Draw(_layers);
            return;
        }

        if (button.IsHovered && !button.IsHeld)
        {
            color = ColorMath.Shade(color, 0.12f);
        }

        var lip = 5f * scale;
        if (button.IsHeld)
        {
            color = ColorMath.Shade(color, -0.1f);
            lip = 2f * scale;
        }

        _layers.Button(r, roundness, color, scale, lip);
        _cards.Draw(_layers);
        if (button.IsHovered)
        {
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 10, 2f * scale, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)140));
        }

        if (button.HasFocus)
        {
            // The keyboard focus: a bright ring just outside the button, lip included.
            var ring = new Rectangle(r.X - (5f * scale), r.Y - (5f * scale), r.Width + (10f * scale), r.Height + lip + (10f * scale));
            Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 10, 4f * scale, new Raylib_cs.Color((byte)255, (byte)214, (byte)64, (byte)255));
        }
    }

    /// <summary>Panel roundness is a fraction of the shorter side; raylib's is a fraction of half of it.</summary>
    private static float Roundness(float fraction) => Math.Clamp(fraction * 2f, 0f, 1f);

    /// <summary>The button this widget belongs to: its own, or the nearest one above it (a caption's).</summary>
    private static Button? OwningButton(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } b)
            {
                return b;
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }
}

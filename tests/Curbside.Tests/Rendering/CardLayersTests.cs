/*
 * Checks the stacks of rounded rectangles that make up panels and buttons, without opening a
 * window. Layers are listed from the bottom up, so index 0 is drawn first and later ones cover it.
 * Expected positions are worked out from the shared Card rectangle, and Bounds must enclose every
 * layer, including shadows that reach past the card.
 */
using Curbside.Desktop.Rendering;
using Raylib_cs;

namespace Curbside.Tests.Rendering;

public class CardLayersTests
{
    private static readonly Rectangle Card = new(100f, 50f, 200f, 80f);

    [Theory]
    [InlineData(200, false, 2)] // an opaque-ish panel: its shadow, then its fill
    [InlineData(100, false, 1)] // a faint one casts no shadow
    [InlineData(255, true, 1)] // a full-screen one: one square layer
    [InlineData(0, false, 0)] // an invisible one: nothing
    public void A_panel_has_its_shadow_under_its_fill_unless_faint_or_full_screen(byte alpha, bool fullScreen, int count)
    {
        var layers = new CardLayers();
        layers.Panel(Card, 0.5f, new Color((byte)30, (byte)40, (byte)60, alpha), 2f, fullScreen);
        Assert.Equal(count, layers.Count);
        // With no layers there is no fill to look up at count - 1.
        if (count == 0)
        {
            return;
        }

        var fill = layers[count - 1];
        Assert.Equal(Card, fill.Rect);
        Assert.Equal(alpha, fill.Color.A);
        Assert.Equal(fullScreen ? 0f : 20f, fill.Radius); // half the shorter side times the roundness
        if (count == 2)
        {
            var shadow = layers[0];
            Assert.Equal(new Rectangle(104f, 62f, 200f, 80f), shadow.Rect);
            Assert.Equal(new Color((byte)0, (byte)0, (byte)0, (byte)(alpha * 0.22f)), shadow.Color);
            // The shadow's right edge is 104 + 200 = 304 and its bottom is 62 + 80 = 142, so the
            // union with the card is 204 by 92.
            Assert.Equal(new Rectangle(100f, 50f, 204f, 92f), layers.Bounds());
        }
    }

    [Fact]
    public void A_button_is_shadow_lip_face_and_light_from_the_bottom_up()
    {
        var layers = new CardLayers();
        var face = new Color((byte)40, (byte)170, (byte)90, (byte)255);
        layers.Button(Card, 1f, face, 1f, 5f);
        Assert.Equal(4, layers.Count);
        Assert.Equal(new Rectangle(101f, 58f, 200f, 80f), layers[0].Rect);
        // The cast cuts off the fraction: 255 * 0.18 is 45.9 and gives 45.
        Assert.Equal((byte)(255 * 0.18f), layers[0].Color.A);
        Assert.Equal(new Rectangle(100f, 55f, 200f, 80f), layers[1].Rect);
        Assert.Equal(ColorMath.Shade(face, -0.32f), layers[1].Color);
        Assert.Equal(face, layers[2].Color);
        Assert.Equal(Card, layers[2].Rect);
        // The light is inset 8 at both sides, starts 2 below the top and covers 0.42 of the face's
        // height: 80 * 0.42 = 33.6.
        Assert.Equal(new Rectangle(108f, 52f, 184f, 33.6f), layers[3].Rect);
        Assert.Equal((byte)(255 * 0.07f), layers[3].Color.A);
        Assert.Equal(40f, layers[2].Radius); // fully round: half the shorter side
        Assert.Equal(new Rectangle(100f, 50f, 201f, 88f), layers.Bounds());
    }

    [Fact]
    public void A_layer_too_thin_to_round_is_square()
    {
        // Half the shorter side would give a radius of 0.25, but so thin a layer must report 0.
        Assert.Equal(0f, new CardLayer(new Rectangle(0f, 0f, 50f, 0.5f), 1f, Color.White).Radius);
    }
}

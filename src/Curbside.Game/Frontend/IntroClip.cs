using Curbside.Platform.Video;

namespace Curbside.Game.Frontend;

/// <summary>
/// The intro video, made by the game itself: a little car drives along a street in front of a row of houses
/// under the sky, its wheels turning. Two seconds at 24 frames per second; the car enters and leaves the
/// picture within the loop, so it repeats without a jump.
/// </summary>
public sealed class IntroClip : IVideoClip
{
    private const int Pixels = 4;

    public int Width => 192;

    public int Height => 108;

    public int FrameCount => 48;

    public float FramesPerSecond => 24f;

    public void RenderFrame(int index, Span<byte> rgba)
    {
        var t = (float)index / FrameCount;
        var w = Width;
        var h = Height;
        var horizon = h * 55 / 100;
        var roadTop = h * 68 / 100;

        // Sky: a vertical gradient from deep blue to the pale horizon, and a sun.
        for (var y = 0; y < horizon; y++)
        {
            var k = (float)y / horizon;
            FillRow(rgba, y, 0, w, Mix(84, 214, k), Mix(148, 226, k), Mix(222, 236, k));
        }

        Circle(rgba, w * 78 / 100, h * 18 / 100, 9, 255, 226, 140);

        // Houses along the far pavement.
        FillRect(rgba, 0, horizon, w, roadTop - horizon, 170, 176, 170);
        for (var i = 0; i < 4; i++)
        {
            var x = i * 48;
            var tall = 18 + (i % 3 * 7);
            var tone = (byte)(150 + (i % 4 * 20));
            FillRect(rgba, x + 4, horizon - tall, 38, tall + 6, tone, (byte)(tone - 40), (byte)(tone - 70));
            FillRect(rgba, x + 2, horizon - tall - 4, 42, 5, 120, 70, 60);
            for (var wy = horizon - tall + 5; wy < horizon - 2; wy += 9)
            {
                FillRect(rgba, x + 9, wy, 6, 5, 250, 236, 170);
                FillRect(rgba, x + 27, wy, 6, 5, 250, 236, 170);
            }
        }

        // The road and its centre line.
        FillRect(rgba, 0, roadTop, w, h - roadTop, 64, 66, 72);
        FillRect(rgba, 0, roadTop, w, 2, 220, 220, 210);
        for (var x = 8; x < w; x += 32)
        {
            FillRect(rgba, x, roadTop + 17, 16, 2, 240, 240, 230);
        }

        // The car crosses the frame once per loop.
        var carX = (int)(-64 + (t * (w + 64)));
        Car(rgba, carX, roadTop + 6, t);
    }

    private void Car(Span<byte> rgba, int x, int groundY, float t)
    {
        FillRect(rgba, x + 2, groundY + 10, 58, 3, 40, 40, 44);
        FillRect(rgba, x, groundY - 4, 60, 12, 232, 184, 48);
        FillRect(rgba, x + 14, groundY - 14, 30, 11, 232, 184, 48);
        FillRect(rgba, x + 17, groundY - 12, 11, 7, 60, 80, 104);
        FillRect(rgba, x + 30, groundY - 12, 11, 7, 60, 80, 104);
        FillRect(rgba, x + 56, groundY - 2, 4, 3, 255, 248, 214);
        FillRect(rgba, x, groundY - 2, 3, 3, 235, 40, 40);
        var spin = t * MathF.PI * 16f;
        Wheel(rgba, x + 13, groundY + 8, spin);
        Wheel(rgba, x + 47, groundY + 8, spin);
    }

    private void Wheel(Span<byte> rgba, int cx, int cy, float angle)
    {
        Circle(rgba, cx, cy, 6, 30, 30, 34);
        Circle(rgba, cx, cy, 3, 196, 200, 206);
        var sx = (int)MathF.Round(MathF.Cos(angle) * 4.5f);
        var sy = (int)MathF.Round(MathF.Sin(angle) * 4.5f);
        FillRect(rgba, cx + sx, cy + sy, 1, 1, 196, 200, 206);
        FillRect(rgba, cx - sx, cy - sy, 1, 1, 196, 200, 206);
    }

    private static byte Mix(int a, int b, float k) => (byte)(a + ((b - a) * k));

    private void FillRow(Span<byte> rgba, int y, int x0, int x1, byte r, byte g, byte b)
    {
        if (y < 0 || y >= Height)
        {
            return;
        }

        x0 = Math.Max(0, x0);
        x1 = Math.Min(Width, x1);
        var row = y * Width * Pixels;
        for (var x = x0; x < x1; x++)
        {
            var p = row + (x * Pixels);
            rgba[p] = r;
            rgba[p + 1] = g;
            rgba[p + 2] = b;
            rgba[p + 3] = 255;
        }
    }

    private void FillRect(Span<byte> rgba, int x, int y, int width, int height, byte r, byte g, byte b)
    {
        for (var row = y; row < y + height; row++)
        {
            FillRow(rgba, row, x, x + width, r, g, b);
        }
    }

    private void Circle(Span<byte> rgba, int cx, int cy, int radius, byte r, byte g, byte b)
    {
        for (var dy = -radius; dy <= radius; dy++)
        {
            var half = (int)MathF.Sqrt((radius * radius) - (dy * dy));
            FillRow(rgba, cy + dy, cx - half, cx + half + 1, r, g, b);
        }
    }
}

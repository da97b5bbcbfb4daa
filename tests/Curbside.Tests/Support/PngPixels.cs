/*
 * Decodes a PNG file into a flat byte array so that tests can look at single pixels. Load walks
 * the file's chunks, takes size and channel count from IHDR and gathers the IDAT data, then
 * inflates it and hands the result to Unfilter. Unfilter undoes the per-row prediction, with Paeth
 * as one of its predictors, and widens RGB to RGBA. Instances come only from Load, through the
 * private constructor.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Curbside.Tests.Support;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG into RGBA bytes, enough to look at the game's own screenshots
/// (no interlacing, no palettes).
/// </summary>
public sealed class PngPixels
{
    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngPixels Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0AUL)
        {
            throw new InvalidDataException(path + " is not a PNG");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the 12
        // bytes on top of the body length. The checksum is stepped over, not verified.
        for (var at = 8; at + 12 <= data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                // Bit depth, colour type and interlace method, in that order; colour type 2 is RGB
                // and 6 is RGBA.
                channels = (body[8], body[9], body[12]) switch
                {
                    (8, 2, 0) => 3,
                    (8, 6, 0) => 4,
                    _ => throw new InvalidDataException(path + ": only 8-bit RGB or RGBA without interlacing is read"),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies together form one zlib stream that may be cut anywhere, so they
                // are joined in file order before inflating.
                compressed.Write(body);
            }

            at += length + 12;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngPixels(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row starts with one filter byte, so rows lie stride + 1 apart in raw
            // but stride apart in rows.
            var filter = raw[y * (stride + 1)];
            var src = (y * (stride + 1)) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are read from rows, which holds decoded bytes, so rows must be
                // decoded top down and left to right. Left means the same channel one pixel back;
                // neighbours outside the image count as 0.
                int left = x >= channels ? rows[row + x - channels] : 0;
                int up = y > 0 ? rows[row - stride + x] : 0;
                int upLeft = y > 0 && x >= channels ? rows[row - stride + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("unknown PNG row filter " + filter),
                };
                // The sum wraps modulo 256, as the format requires: 250 + 10 gives 4.
                rows[row + x] = (byte)(raw[src + x] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[(p * 4) + 0] = rows[(p * channels) + 0];
            rgba[(p * 4) + 1] = rows[(p * channels) + 1];
            rgba[(p * 4) + 2] = rows[(p * channels) + 2];
            rgba[(p * 4) + 3] = channels == 4 ? rows[(p * channels) + 3] : (byte)255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60, 52 the
    /// estimate is 58, the distances are 8, 2 and 6, and the result is 60.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

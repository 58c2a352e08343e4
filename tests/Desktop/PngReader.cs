/*
 * Decodes a PNG file into one flat array of colour bytes, top row first, so tests can compare
 * single pixels. Read checks the signature, walks the chunks, joins the compressed data and
 * inflates it; Unfilter then rebuilds the rows, calling Paeth for one of the five filters. Rgb
 * looks pixels up in the finished array, and unsupported formats end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantor.Tests.Desktop;

/// <summary>Just enough PNG decoding to look at a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngPicture
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngPicture(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel as 0xRRGGBB.</summary>
    public int Rgb(int x, int y)
    {
        // In a picture 10 wide with 4 channels, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        // Alpha is left out of the result.
        int i = (y * Width + x) * _channels;
        return (_pixels[i] << 16) | (_pixels[i + 1] << 8) | _pixels[i + 2];
    }

    public static PngPicture Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are slices of a single zlib stream, cut at arbitrary places, so they are
        // joined before inflating.
        using var compressed = new MemoryStream();
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 is the bit depth, 9 the colour type and 12 the interlace method.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the body; the checksum is stepped
            // over unread.
            pos += 12 + length;
        }

        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: 10 RGB pixels take 31 bytes.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngPicture(width, height, channels, Unfilter(raw, stride, height, channels));
    }

    /// <summary>
    /// Filters work on bytes, not pixels; bpp is the distance back to the same channel of the pixel
    /// on the left.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, which the format treats as zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from the rebuilt pixels, not the raw data, so rows must go top
                // down and bytes left to right.
                int a = x >= bpp ? row[x - bpp] : 0, b = above[x], c = x >= bpp ? above[x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256: 250 + 10 gives 4.
                row[x] = (byte)(line[x] + predictor);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties go
        // to a, then b; another order would decode wrongly.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

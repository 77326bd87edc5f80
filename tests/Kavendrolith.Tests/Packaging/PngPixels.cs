/*
 * Turns a PNG held in memory into plain RGBA bytes, so that tests can compare pictures byte for
 * byte. Read walks the chunks, gathers the compressed data, inflates it once the walk is over, and
 * passes the result to Unfilter, which rebuilds the rows with the help of Paeth. A wrong
 * signature, CRC, bit depth or interlacing fails the calling test through Assert, while other
 * colour types and unknown row filters throw.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kavendrolith.Tests.Packaging;

/// <summary>Reads an 8-bit RGB or RGBA PNG into RGBA bytes, checking every chunk's CRC on the way.</summary>
internal static class PngPixels
{
    public sealed record Image(int Width, int Height, byte[] Rgba);

    public static Image Read(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The CRC covers the type and the body but not the length field, hence length + 4
            // bytes from at + 4.
            Assert.Equal(Crc(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {body[9]}") };
                Assert.Equal(0, body[12]); // not interlaced
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies are slices of a single zlib stream, so they are joined here and
                // inflated only after the last chunk.
                data.Write(body);
            }
            // Length, type and CRC take 4 bytes each: a 13-byte IHDR at 8 puts the next chunk at
            // 33.
            at += 12 + length;
        }

        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row starts with a filter byte: 2x2 RGB has stride 6 and needs 14 bytes.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rows = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rows.AsSpan(i * channels, 3).CopyTo(rgba.AsSpan(i * 4));
            rgba[i * 4 + 3] = channels == 4 ? rows[i * channels + 3] : (byte)255;
        }
        return new Image(width, height, rgba);
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the finished output, so rows must be rebuilt top down and
                // left to right; those outside the picture count as 0.
                int a = x >= bpp ? rows[y * stride + x - bpp] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? rows[(y - 1) * stride + x - bpp] : 0;
                var value = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as PNG filters work modulo 256: 200 + 100 gives
                // 44.
                rows[y * stride + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                });
            }
        }
        return rows;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        // Ties go to a, then b, so the order of the tests matters. With 10, 20 and 15, p is 15 and
        // c wins at distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var v in bytes)
        {
            c ^= v;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }
        return c ^ 0xFFFFFFFFu;
    }
}

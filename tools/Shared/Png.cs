/*
 * Turns a buffer of unmultiplied RGBA pixels into a complete PNG in memory. Encode filters the
 * rows, compresses them and passes each part to Chunk, which frames it with a length and a
 * checksum.
 */
using System.IO.Compression;
using System.Text;

namespace Korvane.Tools;

/// <summary>Writes 8-bit RGBA pictures as PNG (one IDAT, no ancillary chunks, so the bytes depend only on the pixels).</summary>
public static class Png
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // Each row takes one extra leading byte for its filter type.
        var raw = new byte[(width * 4 + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * (width * 4 + 1);
            raw[row] = 1; // Sub filter: each byte minus the one four to its left.
            for (var x = 0; x < width * 4; x++)
            {
                var v = rgba[y * width * 4 + x];
                // The neighbour comes from the unfiltered input. Differences wrap modulo 256: 10
                // after 250 is stored as 16, and a reader gets back 250 + 16 = 10.
                var left = x >= 4 ? rgba[y * width * 4 + x - 4] : (byte)0;
                raw[row + 1 + x] = (byte)(v - left);
            }
        }
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since that writes the stream's
        // end.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig(header, 0, (uint)width);
        WriteBig(header, 4, (uint)height);
        // Eight bits per channel, then colour type 6, RGBA. The three bytes left zero include no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, whereas the checksum covers type and data.
        WriteBig(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc(typeBytes, data));
        s.Write(crc);
    }

    private static void WriteBig(byte[] b, int at, uint v)
    {
        // PNG integers put the high byte first: 1024 becomes 0, 0, 4, 0.
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        // The bitwise CRC-32 that PNG requires, run over both arrays as if joined.
        var c = 0xFFFFFFFFu;
        foreach (var part in new[] { type, data })
            foreach (var b in part)
            {
                c ^= b;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFFu;
    }
}

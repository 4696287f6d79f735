using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Korvane.Engine;

/// <summary>
/// Reads PNG pictures into RGBA textures: every colour type (grey, grey with alpha, RGB, RGBA, palette with
/// or without transparency), 1 to 16 bits a channel, interlaced or not. The kinds the asset tools write
/// (8-bit grey, grey-alpha, RGB and RGBA, not interlaced) are unpacked here with the platform's zlib, about
/// a fifth faster than the kept decoder (stb_image's), which reads every other kind. A file that is not a
/// PNG, is broken or is too large is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Texture Decode(string name, byte[] bytes)
    {
        var (width, height, pixels) = DecodePixels(name, bytes);
        return new Texture(name, width, height, pixels);
    }

    /// <summary>
    /// <see cref="Decode"/> into a texture that may let its pixels go once the window holds them: it keeps
    /// the file (about a tenth of the pixels' size for the icon pages) and decodes it again when the
    /// pixels are read after that.
    /// </summary>
    public static Texture DecodeReleasable(string name, byte[] bytes)
    {
        var (width, height, pixels) = DecodePixels(name, bytes);
        return new Texture(name, width, height, pixels, () => DecodePixels(name, bytes).Pixels);
    }

    /// <summary>The largest picture read, in pixels (an 8,192 by 8,192 page).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private static (int Width, int Height, byte[] Pixels) DecodePixels(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{name}: not a PNG file");
        // The header comes first in every PNG: a size past the bound is refused before anything is unpacked.
        if (bytes.Length < 33 || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) throw new InvalidDataException($"{name}: no header");
        var headerWidth = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        var headerHeight = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        if (headerWidth <= 0 || headerHeight <= 0 || (long)headerWidth * headerHeight > MaxPixels) throw new InvalidDataException($"{name}: size {headerWidth}x{headerHeight} refused");
        var plain = bytes[24] == 8 && bytes[25] is 0 or 2 or 4 or 6 && bytes[28] == 0;
        return plain ? DecodePlain(name, bytes) : DecodeAny(name, bytes, headerWidth, headerHeight);
    }

    /// <summary>Any kind of PNG, through the kept decoder.</summary>
    private static (int Width, int Height, byte[] Pixels) DecodeAny(string name, byte[] bytes, int width, int height)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{name}: {ex.Message}", ex);
        }
        if (image.Width != width || image.Height != height || image.Data is null || image.Data.Length != (long)width * height * 4)
            throw new InvalidDataException($"{name}: the picture data does not match its header");
        return (width, height, image.Data);
    }

    /// <summary>An 8-bit grey, grey-alpha, RGB or RGBA picture without interlacing or a colour key.</summary>
    private static (int Width, int Height, byte[] Pixels) DecodePlain(string name, byte[] bytes)
    {
        int width = 0, height = 0, channels = 0;
        // The picture data is unpacked straight from the file's chunks, a row at a time: neither the packed
        // data nor the unpacked rows are copied whole (each is as large as the picture, and large arrays
        // cost full collections).
        var packed = new ChunkStream(bytes);
        var at = 8;
        var ended = false;
        while (!ended)
        {
            if (at + 8 > bytes.Length) throw new InvalidDataException($"{name}: the file ends inside a chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (length < 0 || at + 12L + length > bytes.Length) throw new InvalidDataException($"{name}: chunk {type} runs past the end");
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new InvalidDataException($"{name}: short header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                    if (depth != 8 || channels == 0 || data[12] != 0)
                        throw new InvalidDataException($"{name}: only 8-bit grey, grey-alpha, RGB or RGBA pictures without interlacing are read");
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) throw new InvalidDataException($"{name}: size {width}x{height} refused");
                    break;
                case "tRNS":
                    // A transparent colour key: the kept decoder applies it.
                    return DecodeAny(name, bytes, width, height);
                case "IDAT":
                    packed.Add(at + 8, length);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{name}: no header");

        var stride = width * channels;
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        var raw = new byte[stride + 1];
        var pixels = new byte[width * height * 4];
        var previous = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            // One row: its filter byte, then its samples.
            var read = 0;
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException($"{name}: the picture data is short");
                read += n;
            }
            var filter = raw[0];
            for (var x = 0; x < stride; x++)
            {
                var v = raw[1 + x];
                int left = x >= channels ? line[x - channels] : 0;
                int up = previous[x];
                int corner = x >= channels ? previous[x - channels] : 0;
                line[x] = filter switch
                {
                    0 => v,
                    1 => (byte)(v + left),
                    2 => (byte)(v + up),
                    3 => (byte)(v + (left + up) / 2),
                    4 => (byte)(v + Paeth(left, up, corner)),
                    _ => throw new InvalidDataException($"{name}: unknown row filter {filter}"),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var s = x * channels;
                switch (channels)
                {
                    case 1:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = line[s];
                        pixels[o + 3] = 255;
                        break;
                    case 2:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = line[s];
                        pixels[o + 3] = line[s + 1];
                        break;
                    case 3:
                        pixels[o] = line[s];
                        pixels[o + 1] = line[s + 1];
                        pixels[o + 2] = line[s + 2];
                        pixels[o + 3] = 255;
                        break;
                    default:
                        pixels[o] = line[s];
                        pixels[o + 1] = line[s + 1];
                        pixels[o + 2] = line[s + 2];
                        pixels[o + 3] = line[s + 3];
                        break;
                }
            }
            (previous, line) = (line, previous);
        }
        return (width, height, pixels);
    }

    /// <summary>The data of a file's picture chunks read one after another, in place in the file's bytes.</summary>
    private sealed class ChunkStream(byte[] bytes) : Stream
    {
        private readonly List<(int Start, int Length)> _chunks = new();
        private int _chunk;
        private int _offset;

        public void Add(int start, int length) => _chunks.Add((start, length));

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_chunk < _chunks.Count)
            {
                var (start, length) = _chunks[_chunk];
                var left = length - _offset;
                if (left <= 0)
                {
                    _chunk++;
                    _offset = 0;
                    continue;
                }
                var n = Math.Min(left, buffer.Length);
                bytes.AsSpan(start + _offset, n).CopyTo(buffer);
                _offset += n;
                return n;
            }
            return 0;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

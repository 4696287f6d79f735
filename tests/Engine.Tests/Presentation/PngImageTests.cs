/*
 * Builds small PNG files in memory and checks that PngImage turns them into four-byte RGBA pixels.
 * Encode applies a chosen row filter to 8-bit pixels, while Png wraps rows that are already laid
 * out, with any bit depth, interlacing or extra chunks; Interlaced lays out such rows. Further
 * tests cover refusing broken files, letting pixels go and decoding them again, and the shipped
 * pictures, which are compared with a second decoder. The last test follows a tinted sprite to its
 * draw command.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>The PNG reader behind the icon atlas, and the tint that lets one white picture serve every colour.</summary>
public sealed class PngImageTests
{
    /// <summary>A small PNG of the given channels with every row written with one filter (0 none … 4 Paeth).</summary>
    private static byte[] Encode(byte[] pixels, int width, int height, byte colourType, int channels, byte filter)
    {
        // Rows are measured in bytes, and each stored row is one byte longer than its pixels
        // because the filter number comes first.
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (var x = 0; x < stride; x++)
            {
                // Takes byte positions, not pixel positions. Neighbours left of or above the
                // picture count as 0, which the format requires for the first pixel and first row.
                int At(int xx, int yy) => xx < 0 || yy < 0 ? 0 : pixels[yy * stride + xx];
                int a = At(x - channels, y), b = At(x, y - 1), c = At(x - channels, y - 1);
                var p = a + b - c;
                // Paeth picks whichever of left, above and upper-left is nearest to a + b - c,
                // with ties going to left, then above. With a = 10, b = 20, c = 15 the estimate is
                // 15, so c is chosen.
                var predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => 0,
                };
                // The difference wraps modulo 256, and the reader's addition wraps back: 0
                // predicted as 200 is stored as 56, and 56 + 200 gives 0 again. The predictor uses
                // the unfiltered pixels, as the reader will have restored them by then.
                raw[y * (stride + 1) + 1 + x] = (byte)(pixels[y * stride + x] - predictor);
            }
        }
        using var packed = new MemoryStream();
        // The inner stream must be closed before the packed bytes are taken, since closing writes
        // the end of the compressed data. The last argument leaves the memory stream open for
        // that.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        void Chunk(string type, byte[] data)
        {
            var len = new byte[4];
            // The length is big-endian and counts the data alone, without the type or the CRC.
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            png.Write(len);
            png.Write(Encoding.ASCII.GetBytes(type));
            png.Write(data);
            png.Write(new byte[4]); // the reader does not check CRCs
        }
        // Bytes 10 to 12 stay 0: standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk("IHDR", header);
        var data = packed.ToArray();
        // Split the picture data over two chunks, as encoders may.
        Chunk("IDAT", data[..(data.Length / 2)]);
        Chunk("IDAT", data[(data.Length / 2)..]);
        Chunk("IEND", []);
        return png.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryRowFilterReadsBackTheSameRgbaPixels(byte filter)
    {
        const int w = 7, h = 5;
        var pixels = new byte[w * h * 4];
        // A fixed seed for each filter keeps failures repeatable, and random bytes make many of
        // the filtered differences wrap.
        var random = new Random(filter + 1);
        random.NextBytes(pixels);
        var texture = PngImage.Decode("t", Encode(pixels, w, h, 6, 4, filter));
        Assert.Equal((w, h), (texture.Width, texture.Height));
        Assert.Equal(pixels, texture.Pixels);
    }

    [Fact]
    public void A_releasable_picture_decodes_its_file_again_once_its_pixels_were_let_go()
    {
        const int w = 6, h = 4;
        var pixels = new byte[w * h * 4];
        new Random(7).NextBytes(pixels);
        var texture = PngImage.DecodeReleasable("page", Encode(pixels, w, h, 6, 4, 4));
        // The view shares the page's pixels, so letting them go through the view empties the page
        // too.
        var view = new Texture("cell", texture);
        Assert.True(texture.CanReleasePixels);
        Assert.True(view.ReleasePixels());
        // This has to be checked before Pixels is read, because that read decodes the file again.
        Assert.False(texture.PixelsHeld);
        // Read through the view or the page: the same pixels as the file's, decoded once and kept until let go again.
        Assert.Equal(pixels, view.Pixels);
        Assert.True(texture.PixelsHeld);
        Assert.Same(texture.Pixels, view.Pixels);
        // Pixel (1, 1) in a picture 6 wide is number 1 * 6 + 1 = 7, so its bytes start at 28.
        Assert.Equal(Color.FromBytes(pixels[4 * 7], pixels[4 * 7 + 1], pixels[4 * 7 + 2], pixels[4 * 7 + 3]), texture.GetPixel(1, 1));
        // A plain decoded picture cannot make its pixels again, so it keeps them.
        var plain = PngImage.Decode("plain", Encode(pixels, w, h, 6, 4, 0));
        Assert.False(plain.ReleasePixels());
        Assert.True(plain.PixelsHeld);
        Assert.Equal(pixels, plain.Pixels);
    }

    [Fact]
    public void GreyAndRgbPicturesBecomeRgbaWithTheirAlpha()
    {
        // Colour type 4 has two channels, grey and alpha. The grey is repeated into red, green and
        // blue: 10, 200 becomes 10, 10, 10, 200.
        var greyAlpha = PngImage.Decode("ga", Encode([10, 200, 250, 0], 2, 1, 4, 2, 1));
        Assert.Equal(new byte[] { 10, 10, 10, 200, 250, 250, 250, 0 }, greyAlpha.Pixels);
        // Colour type 2 carries no alpha, so each pixel gets 255.
        var rgb = PngImage.Decode("rgb", Encode([1, 2, 3, 4, 5, 6], 2, 1, 2, 3, 4));
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, rgb.Pixels);
    }

    [Fact]
    public void FilesItCannotReadAreRefused()
    {
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("text", Encoding.ASCII.GetBytes("not a picture at all")));
        var good = Encode(new byte[16], 2, 2, 6, 4, 0);
        var sixteenBit = (byte[])good.Clone();
        // Skips the 8-byte signature, the chunk's length and type, and the width and height to
        // reach the bit depth. Sixteen bits are readable in themselves, but this picture would
        // then need 34 unpacked bytes and its data holds 18.
        sixteenBit[8 + 8 + 8] = 16;
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("deep", sixteenBit));
        // The closing IEND chunk takes 12 bytes, so cutting 20 also removes the end of the second
        // IDAT chunk, which then declares more data than is left.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("cut", good[..(good.Length - 20)]));
    }

    /// <summary>A PNG of unpacked rows (each with its filter byte) and any chunks to place before the data.</summary>
    private static byte[] Png(int width, int height, byte depth, byte colourType, byte interlace, byte[] rows, params (string Type, byte[] Data)[] before)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, true)) z.Write(rows);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        void Chunk(string type, byte[] data)
        {
            var len = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            png.Write(len);
            png.Write(Encoding.ASCII.GetBytes(type));
            png.Write(data);
            png.Write(new byte[4]);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlace;
        Chunk("IHDR", header);
        // Palette and transparency chunks have to stand before the picture data, because the
        // pixels can't be interpreted without them.
        foreach (var (type, data) in before) Chunk(type, data);
        Chunk("IDAT", packed.ToArray());
        Chunk("IEND", []);
        return png.ToArray();
    }

    /// <summary>8-bit pixels of <paramref name="channels"/> channels as the seven interlaced passes' rows, unfiltered.</summary>
    private static byte[] Interlaced(byte[] pixels, int width, int height, int channels)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var rows = new List<byte>();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // A pass with no pixels adds nothing, not even a filter byte. In a 5 by 3 picture the
            // third pass starts at row 4 and is skipped.
            if (x0 >= width || y0 >= height) continue;
            for (var y = y0; y < height; y += dy)
            {
                rows.Add(0);
                for (var x = x0; x < width; x += dx) rows.AddRange(pixels.AsSpan((y * width + x) * channels, channels).ToArray());
            }
        }
        // For 5 by 3 RGB the passes hold 1, 1, 0, 1, 3, 4 and 5 pixels in seven rows, giving 45 +
        // 7 = 52 bytes.
        return rows.ToArray();
    }

    /// <summary>
    /// Each entry is a label, the PNG file and the RGBA bytes expected from it.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> OtherKinds()
    {
        var rgb = new byte[5 * 3 * 3];
        new Random(5).NextBytes(rgb);
        var rgba = new byte[5 * 3 * 4];
        // The expected picture is the same RGB with full alpha, in plain row order, so the
        // interlaced case also proves that pixels return to their places.
        for (var i = 0; i < 15; i++)
        {
            rgb.AsSpan(i * 3, 3).CopyTo(rgba.AsSpan(i * 4));
            rgba[i * 4 + 3] = 255;
        }
        // The palette's tRNS lists two alphas for three colours, so blue, which has none, is
        // expected opaque. For grey, tRNS is instead one two-byte sample, here 0 and 7.
        return new()
        {
            // Palette of red, green and blue, green half see-through: indices 0 1 / 2 0.
            { "palette", Png(2, 2, 8, 3, 0, [0, 0, 1, 0, 2, 0], ("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]), ("tRNS", [255, 128])),
                [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 0, 0, 255] },
            // 16 bits a channel keep their high byte.
            { "16-bit RGBA", Png(1, 1, 16, 6, 0, [0, 0x12, 0x34, 0xFF, 0x00, 0x00, 0x80, 0xFF, 0xFF]), [0x12, 0xFF, 0x00, 0xFF] },
            // One bit a pixel: 1 0 1 1 0 0 0 0.
            { "1-bit grey", Png(8, 1, 1, 0, 0, [0, 0b1011_0000]),
                [255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255] },
            // Grey with a colour key: the grey 7 is transparent.
            { "keyed grey", Png(2, 1, 8, 0, 0, [0, 7, 9], ("tRNS", [0, 7])), [7, 7, 7, 0, 9, 9, 9, 255] },
            { "interlaced RGB", Png(5, 3, 8, 2, 1, Interlaced(rgb, 5, 3, 3)), rgba },
        };
    }

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void Palette_deep_shallow_keyed_and_interlaced_pictures_read_as_their_rgba_pixels(string kind, byte[] png, byte[] expected)
    {
        var texture = PngImage.Decode(kind, png);
        Assert.Equal(expected, texture.Pixels);
    }

    [Fact]
    public void Every_picture_the_game_ships_reads_at_the_size_its_header_gives_and_as_the_kept_decoder_reads_it()
    {
        // The shipped data folder of the checkout the tests were built from.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "data", "bundles"))) dir = dir.Parent;
        // The walk up ends with null when no parent folder holds data/bundles, and the test then
        // fails here.
        Assert.NotNull(dir);
        var data = Path.Combine(dir.FullName, "data");
        var files = Directory.GetFiles(data, "*.png", SearchOption.AllDirectories);
        // Without this check an empty folder would pass, as the loop would test nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            var texture = PngImage.Decode(Path.GetFileName(file), bytes);
            // The width stands at byte 16, after the signature and the chunk's length and type,
            // and the height at byte 20.
            Assert.Equal((BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))), (texture.Width, texture.Height));
            // The pages hold drawn cells: some pixels are seen.
            Assert.Contains(texture.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
            // Unpacked row by row from the file's chunks, the pixels are the kept decoder's to the byte.
            var kept = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.True(kept.Data.AsSpan().SequenceEqual(texture.Pixels), $"{Path.GetFileName(file)} reads other pixels than the kept decoder gives");
        }
    }

    [Fact]
    public void AnImageDrawsItsSpriteInTheSpritesTintTimesItsOwnColour()
    {
        using var ui = new UiFixture();
        var white = new Texture("page", 8, 8);
        var red = new Sprite("icon", white, new RectF(0, 0, 4, 4)).WithTint(new Color(1, 0, 0, 1));
        Assert.Same(white, red.Texture);
        ui.Root.Image("Icon", red, new Color(1, 1, 1, 0.5f)).Size(100, 100);
        ui.Step();
        // The commands are read after the step has run. Single fails if the texture is drawn twice
        // as well as when it is not drawn.
        var drawn = ui.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Texture && c.Texture == white);
        // Multiplied channel by channel: the tint (1, 0, 0, 1) times (1, 1, 1, 0.5) gives
        // half-transparent red.
        Assert.Equal(new Color(1, 0, 0, 0.5f), drawn.Color);
        // The source stays the sprite's 4 by 4 cell of the page, whatever size the image is shown
        // at.
        Assert.Equal(new RectF(0, 0, 4, 4), drawn.Source);
    }
}

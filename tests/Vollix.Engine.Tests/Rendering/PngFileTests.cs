/*
 * Checks the PNG writer by writing an image to memory and reading it back with a small decoder of
 * its own. The decoder walks the chunks to the compressed data, inflates it and undoes the row
 * filters, and the test compares the result with straight-alpha pixels worked out by hand. A
 * second test covers a save that fails.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

public class PngFileTests
{
    [Fact]
    public void A_picture_is_written_as_straight_alpha_rgba_that_reads_back()
    {
        var image = new ImageData(3, 2);
        // Row 0: opaque red, half-transparent premultiplied green, fully transparent; row 1: grey.
        byte[] pixels = [255, 0, 0, 255, 0, 64, 0, 128, 0, 0, 0, 0, 90, 90, 90, 255, 90, 90, 90, 255, 90, 90, 90, 255];
        pixels.CopyTo(image.Pixels, 0);

        using var stream = new MemoryStream();
        PngFile.Write(image, stream);
        var (width, height, decoded) = Decode(stream.ToArray());

        Assert.Equal((3, 2), (width, height));
        // Colour is divided by alpha on writing: green 64 at alpha 128 becomes 64 * 255 / 128 =
        // 127.5, rounded to 128. Opaque pixels keep their values and the clear pixel stays zero.
        Assert.Equal([255, 0, 0, 255, 0, 128, 0, 128, 0, 0, 0, 0], decoded[..12]);
        Assert.Equal(pixels[12..], decoded[12..]);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_an_error_not_a_crash()
    {
        using var log = Vollix.Engine.Diagnostics.Log.Capture();
        var folder = Directory.CreateTempSubdirectory("vollix-png-").FullName;
        try
        {
            Assert.False(PngFile.TrySave(new ImageData(1, 1), folder)); // a folder, not a file
            Assert.True(log.Contains(Vollix.Engine.Diagnostics.LogLevel.Error, folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Reads the PNGs this writer makes: 8-bit RGBA, one IDAT, "None" or "Up" filtered rows.
    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // Width follows the 8-byte signature and the first chunk's 4-byte length and 4-byte type,
        // hence offset 16; height is the next integer.
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        var offset = 8;
        byte[]? data = null;
        while (offset < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            if (type == "IDAT")
            {
                data = png[(offset + 8)..(offset + 8 + length)];
            }

            // Skips length, type and checksum, 4 bytes each, plus the data.
            offset += 12 + length;
        }

        using var inflate = new ZLibStream(new MemoryStream(data!), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each row is one filter byte followed by its pixels, so rows lie stride + 1 apart: at
            // width 3, row 1 starts at byte 13.
            var filter = rows[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var value = rows[(y * (stride + 1)) + 1 + i];
                // Filter 2 adds the decoded byte above, wrapping at 256; above the first row
                // counts as zero.
                var above = y > 0 ? pixels[((y - 1) * stride) + i] : (byte)0;
                pixels[(y * stride) + i] = filter == 2 ? (byte)(value + above) : value;
            }
        }

        return (width, height, pixels);
    }
}

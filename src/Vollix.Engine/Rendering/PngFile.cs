/*
 * Encodes a picture in memory as a PNG stream, and can wrap that in file creation and error
 * logging. TrySave opens the file and hands it to Write, which emits the signature and then the
 * IHDR, IDAT and IEND chunks in that order. Rows are converted to straight alpha, filtered and
 * compressed into memory first, because a chunk's length precedes its data. The checksum table is
 * built once and only read afterwards; other working buffers belong to a single call.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Rendering;

/// <summary>Writes pictures as PNG files (8-bit RGBA, straight alpha), with no GPU: screenshots and saved render textures.</summary>
public static class PngFile
{
    private const int BytesPerPixel = 4;
    private const byte ColourTypeRgba = 6;
    private const byte BitDepth = 8;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes the picture to a file, making its folder; false (with a logged error naming the file) when it cannot be written.</summary>
    public static bool TrySave(ImageData image, string path)
    {
        // Checked outside the try, so a null image throws instead of returning false.
        ArgumentNullException.ThrowIfNull(image);
        try
        {
            // The full path is resolved first so that a bare file name still yields a folder, the
            // current one.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = File.Create(path);
            Write(image, file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write the picture {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes the picture as PNG to a stream. Premultiplied colours are turned back into straight ones, as PNG stores them.</summary>
    public static void Write(ImageData image, Stream output)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = BitDepth;
        header[9] = ColourTypeRgba;
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream())
        {
            // Disposing the compressor writes out its last bytes, so this block must end before
            // the IDAT chunk is written; leaveOpen keeps the memory stream's Length readable
            // afterwards.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = image.Width * BytesPerPixel;
                var row = new byte[stride + 1];
                // Starts as zeros, so the top row is stored as its own values.
                var previous = new byte[stride];
                var current = new byte[stride];
                for (var y = 0; y < image.Height; y++)
                {
                    Unpremultiply(image.Pixels.AsSpan(y * stride, stride), current);

                    // "Up" filtering: each byte minus the one above, which shrinks flat areas a lot.
                    row[0] = 2;
                    for (var i = 0; i < stride; i++)
                    {
                        // The cast keeps the low eight bits: 10 below 20 is stored as 246, and a
                        // reader gets 10 back from (246 + 20) mod 256.
                        row[i + 1] = (byte)(current[i] - previous[i]);
                    }

                    zlib.Write(row);
                    (previous, current) = (current, previous);
                }
            }

            // The buffer can be longer than what was written, hence the slice to Length.
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND"u8, []);
    }

    /// <summary>
    /// Divides each colour by alpha, rounding to nearest: colour 64 at alpha 128 gives (16320 + 64)
    /// / 128 = 128. Zero alpha gives black, avoiding a division by zero, and a colour above its
    /// alpha is capped at 255.
    /// </summary>
    private static void Unpremultiply(ReadOnlySpan<byte> premultiplied, Span<byte> straight)
    {
        for (var i = 0; i < premultiplied.Length; i += BytesPerPixel)
        {
            var a = premultiplied[i + 3];
            straight[i + 3] = a;
            for (var c = 0; c < 3; c++)
            {
                straight[i + c] = a switch
                {
                    0 => 0,
                    byte.MaxValue => premultiplied[i + c],
                    _ => (byte)Math.Min(byte.MaxValue, ((premultiplied[i + c] * byte.MaxValue) + (a / 2)) / a),
                };
            }
        }
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(type);
        output.Write(data);
        var crc = UpdateCrc(UpdateCrc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    /// <summary>
    /// Leaves the starting value and final inversion to the caller, so calls can be chained over
    /// several spans.
    /// </summary>
    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        // The CRC-32 of the PNG format (reflected polynomial 0xEDB88320).
        var table = new uint[256];
        // Each entry is the effect of shifting one byte through the register: 128 reaches 1 after
        // seven shifts, and the eighth makes it 0xEDB88320.
        for (uint n = 0; n < table.Length; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}

using System.Buffers.Binary;

namespace Vollix.Engine.Audio;

/// <summary>Writes a rendered sound as a 16-bit mono PCM WAV file, for listening to cues outside the game.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>Writes the buffer to a stream.</summary>
    public static void Write(SoundBuffer buffer, Stream stream)
    {
        var data = buffer.ToBytes();
        var header = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), HeaderBytes - 8 + data.Length);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), buffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), buffer.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), data.Length);
        stream.Write(header);
        stream.Write(data);
    }

    /// <summary>Writes the buffer to a file.</summary>
    public static void Write(SoundBuffer buffer, string path)
    {
        using var file = File.Create(path);
        Write(buffer, file);
    }
}

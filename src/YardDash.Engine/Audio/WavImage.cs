using System.Buffers.Binary;

namespace YardDash.Engine.Audio;

/// <summary>A clip's samples as the bytes of a 16-bit PCM WAV file: the form a sound device loads, at half a float's size.</summary>
internal static class WavImage
{
    public const int HeaderSize = 44;

    /// <summary>The file's bytes, pinned so that a device may stream from them for as long as the clip lives.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int rate, int channels)
    {
        int dataSize = samples.Length * 2;
        byte[] bytes = GC.AllocateArray<byte>(HeaderSize + dataSize, pinned: true);
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var data = span[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }

        return bytes;
    }

    /// <summary>Sample <paramref name="index"/> of the file, from -1 to 1.</summary>
    public static float Sample(byte[] wav, int index) =>
        BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(HeaderSize + (index * 2))) / (float)short.MaxValue;
}

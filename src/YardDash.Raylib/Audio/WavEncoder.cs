/*
 * Builds a complete WAV file in memory: a 44-byte header followed by the samples as little-endian
 * 16-bit integers. The audio backend loads the result both as plain sounds and as looping streams.
 */
using System.Buffers.Binary;
using YardDash.Engine.Audio;

namespace YardDash.Raylib.Audio;

/// <summary>Turns a clip's float samples into the bytes of a 16-bit PCM WAV file.</summary>
internal static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip, bool pinned)
    {
        var samples = clip.Samples;
        int dataSize = samples.Length * 2;
        // A pinned array keeps its address, which native code needs if it reads the bytes after
        // the call that received them.
        byte[] bytes = pinned ? GC.AllocateArray<byte>(HeaderSize + dataSize, pinned: true) : new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        int channels = Math.Max(1, clip.Channels);
        int rate = Math.Max(1, clip.SampleRate);
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, so 236
        // is written.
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
            // Clamping prevents overflow in the cast: 1.5 becomes 1 and is stored as 32767, while
            // -1 gives -32767.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }

        return bytes;
    }
}

using System.Buffers.Binary;
using System.IO.Compression;

namespace YardDash.Desktop.Packaging;

/// <summary>
/// The game's icon, painted pixel by pixel and written as a PNG: a rounded tile of evening sky over the yard, two
/// rails running to the horizon and a gold coin above them. Needs no window, so a release can be built headless.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    /// <summary>Writes the icon as a PNG file.</summary>
    public static void Write(string path)
    {
        using var file = File.Create(path);
        WritePng(file, Paint());
    }

    /// <summary>The icon's pixels, RGBA, rows from the top.</summary>
    public static byte[] Paint()
    {
        var px = new byte[Size * Size * 4];
        const float horizon = 150f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float fx = x + 0.5f;
                float fy = y + 0.5f;
                (float r, float g, float b) c;
                if (fy < horizon)
                {
                    float t = fy / horizon;
                    c = (Mix(0.18f, 0.98f, t), Mix(0.42f, 0.72f, t), Mix(0.85f, 0.55f, t));
                }
                else
                {
                    // The ground, with two rails that meet at the middle of the horizon.
                    float depth = (fy - horizon) / (Size - horizon);
                    c = (Mix(0.35f, 0.24f, depth), Mix(0.33f, 0.22f, depth), Mix(0.36f, 0.25f, depth));
                    float half = 6f + (depth * 90f);
                    float width = 2f + (depth * 9f);
                    float d = MathF.Abs(MathF.Abs(fx - (Size / 2f)) - half);
                    if (d < width)
                    {
                        c = (0.85f, 0.86f, 0.9f);
                    }
                }

                // The coin: a gold disc with a darker rim.
                float cx = fx - (Size / 2f);
                float cy = fy - 92f;
                float dist = MathF.Sqrt((cx * cx) + (cy * cy));
                if (dist < 52f)
                {
                    c = dist > 42f ? (0.85f, 0.6f, 0.1f) : (1f, 0.84f, 0.25f);
                    if (MathF.Abs(cx) < 8f && MathF.Abs(cy) < 26f)
                    {
                        c = (0.85f, 0.6f, 0.1f);
                    }
                }

                int i = ((y * Size) + x) * 4;
                px[i] = ToByte(c.r);
                px[i + 1] = ToByte(c.g);
                px[i + 2] = ToByte(c.b);
                px[i + 3] = ToByte(Coverage(fx, fy));
            }
        }

        return px;
    }

    /// <summary>How much of the pixel lies inside the tile's rounded corners (soft edge of one pixel).</summary>
    private static float Coverage(float x, float y)
    {
        const float radius = 48f;
        float dx = MathF.Max(0f, MathF.Max(radius - x, x - (Size - radius)));
        float dy = MathF.Max(0f, MathF.Max(radius - y, y - (Size - radius)));
        float outside = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void WritePng(Stream output, byte[] rgba)
    {
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < Size; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * Size * 4, Size * 4);
            }
        }

        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }

        data.CopyTo(typed, 4);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        output.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }
}

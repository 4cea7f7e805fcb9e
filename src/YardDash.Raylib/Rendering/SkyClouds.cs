using System.Numerics;
using Raylib_cs;
using EngineColor = YardDash.Engine.Rendering.Color;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Soft clouds over the sky's gradient: a strip of heaped clouds painted at load (<see cref="Paint"/>) that wraps all
/// the way round the horizon, drawn in two layers, large ones high up and small far ones low over the horizon. They
/// turn with the view, drift slowly, and take the sun's colour: white by day, peach at dusk.
/// </summary>
internal sealed class SkyClouds : IDisposable
{
    public const int Width = 512;

    /// <summary>Rows of each layer in the strip: the high layer on top, the low one below it.</summary>
    public const int LayerRows = 64;

    public const int Height = LayerRows * 2;

    /// <summary>How many times the strip goes round the horizon.</summary>
    private const float Repeats = 3f;

    /// <summary>Strip widths drifted per second.</summary>
    private const float Drift = 0.002f;

    public unsafe SkyClouds()
    {
        var pixels = Paint();
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Repeat);
    }

    public Texture2D Texture { get; }

    /// <summary>
    /// Draws both layers over the sky above <paramref name="horizonY"/> (pixels from the top), for a view looking
    /// toward <paramref name="forward"/> at <paramref name="time"/> seconds, lit by <paramref name="sun"/>.
    /// </summary>
    public void Draw(int width, int horizonY, Vector3 forward, double time, EngineColor sun)
    {
        if (horizonY < 8)
        {
            return;
        }

        var lit = EngineColor.Lerp(sun, EngineColor.White, 0.55f);
        var tint = SceneShader.ToBytes(new EngineColor(lit.r, lit.g, lit.b, 0.92f));
        float turn = MathF.Atan2(forward.X, forward.Z) / MathF.Tau;
        float drift = (float)(time * Drift % 1.0);

        // The high layer: the strip's upper half over the upper two thirds of the sky, large.
        Layer(0, width, 0f, horizonY * 0.72f, turn, drift, tint);

        // The low layer: the lower half squeezed into a band over the horizon, farther and so smaller and slower.
        Layer(1, width, horizonY * 0.45f, horizonY * 0.97f, turn * 0.8f, drift * 0.6f, tint);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    /// <summary>The strip as RGBA bytes, row by row from the top: white clouds, greyer underneath, soft at every edge.</summary>
    public static byte[] Paint()
    {
        var pixels = new byte[Width * Height * 4];
        for (int layer = 0; layer < 2; layer++)
        {
            int seed = 71 + (layer * 10);
            float cells = layer == 0 ? 8f : 16f;
            for (int y = 0; y < LayerRows; y++)
            {
                // Fades in from the top of the layer and out to its foot, so a layer has no edge in the sky.
                float v = (y + 0.5f) / LayerRows;
                float envelope = Smooth(Math.Clamp(v / 0.35f, 0f, 1f)) * Smooth(Math.Clamp((1f - v) / 0.3f, 0f, 1f));
                for (int x = 0; x < Width; x++)
                {
                    float here = Density(x, y, cells, seed);
                    float above = Density(x, y - 3, cells, seed);
                    float a = Smooth(Math.Clamp((here - 0.05f) / 0.3f, 0f, 1f)) * envelope;

                    // Lit from above: brighter where the cloud thins upward, greyer at its heart and underside.
                    float shade = Math.Clamp(0.86f + (0.9f * (here - above)) + (0.12f * (1f - v)), 0.7f, 1f);
                    int i = ((((layer * LayerRows) + y) * Width) + x) * 4;
                    byte c = (byte)(shade * 255f);
                    pixels[i] = c;
                    pixels[i + 1] = c;
                    pixels[i + 2] = (byte)Math.Min(255f, shade * 262f);
                    pixels[i + 3] = (byte)(a * 255f);
                }
            }
        }

        return pixels;
    }

    /// <summary>Heaped cloud density at a texel: a few octaves of noise that wrap round the strip, flattened underneath.</summary>
    private static float Density(int x, int y, float cells, int seed)
    {
        float sum = 0f;
        float amp = 0.55f;
        float scale = cells;
        for (int octave = 0; octave < 4; octave++)
        {
            int period = (int)scale;
            float fx = x / (float)Width * scale;
            float fy = y / (float)LayerRows * scale * 0.45f;
            sum += amp * ValueNoise.At(fx, fy, period, 1 << 16, seed + octave);
            amp *= 0.5f;
            scale *= 2f;
        }

        return sum;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private void Layer(int layer, int width, float top, float bottom, float turn, float drift, Raylib_cs.Color tint)
    {
        float h = bottom - top;
        if (h < 2f)
        {
            return;
        }

        // As many strip pixels across the screen as the layer's height keeps them square; the view's turn slides them.
        float across = width * LayerRows / h;
        float start = ((turn * Repeats) + drift) * Width;
        var source = new Rectangle(start, layer * LayerRows, across, LayerRows);
        var dest = new Rectangle(0f, top, width, h);
        Raylib.DrawTexturePro(Texture, source, dest, Vector2.Zero, 0f, tint);
    }
}

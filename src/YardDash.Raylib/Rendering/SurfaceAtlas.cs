using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// The yard's surface textures, painted at load into one atlas of <see cref="Columns"/> x <see cref="Rows"/> tiles of
/// <see cref="Tile"/> pixels, one tile per textured <see cref="Surface"/> in the enum's order. Every texel holds half
/// the factor it multiplies the lit paint by (the scene shader doubles it), so a tile can lighten as well as darken:
/// the tiling textures stay near grey round 1, and the material's colour (the day's or the dusk's light on it) gives
/// the hue; the sign and the posters carry their own colours over a white paint. Pure arithmetic, no window needed.
/// </summary>
internal static class SurfaceAtlas
{
    public const int Tile = 128;
    public const int Columns = 4;
    public const int Rows = 2;
    public const int Width = Tile * Columns;
    public const int Height = Tile * Rows;

    /// <summary>The surfaces that have a tile, in tile order.</summary>
    public const int Tiles = (int)Surface.PosterBand;

    /// <summary>The atlas as RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint()
    {
        var pixels = new byte[Width * Height * 4];
        for (int tile = 0; tile < Tiles; tile++)
        {
            var surface = (Surface)(tile + 1);
            int ox = (tile % Columns) * Tile;
            int oy = (tile / Columns) * Tile;
            for (int y = 0; y < Tile; y++)
            {
                for (int x = 0; x < Tile; x++)
                {
                    var (r, g, b) = Texel(surface, x, y);
                    int i = (((oy + y) * Width) + ox + x) * 4;
                    pixels[i] = Byte(r);
                    pixels[i + 1] = Byte(g);
                    pixels[i + 2] = Byte(b);
                    pixels[i + 3] = 255;
                }
            }
        }

        return pixels;
    }

    /// <summary>The factor texel (x, y) of a surface's tile lays on the paint, 1 leaving it as it is.</summary>
    public static (float R, float G, float B) Texel(Surface surface, int x, int y) => surface switch
    {
        Surface.Brick => Brick(x, y),
        Surface.Concrete => Grey(Concrete(x, y)),
        Surface.Ballast => Ballast(x, y),
        Surface.Wood => Wood(x, y),
        Surface.PaintedMetal => Grey(Metal(x, y)),
        Surface.Signage => Sign(x, y),
        Surface.Poster => Poster(x, y),
        Surface.PosterBand => PosterBand(x, y),
        _ => (1f, 1f, 1f),
    };

    private static (float, float, float) Grey(float v) => (v, v, v);

    /// <summary>Six courses of two bricks each, in running bond, with pale mortar that greys the brick's red.</summary>
    private static (float, float, float) Brick(int x, int y)
    {
        const int course = Tile / 6;
        int row = Math.Min(y / course, 5);
        int shift = (row & 1) * (Tile / 4);
        int bx = (x + shift) % Tile;
        int brick = bx / (Tile / 2);
        int inX = bx % (Tile / 2);
        int inY = y - (row * course);
        bool mortar = inX < 2 || inY < 2;
        if (mortar)
        {
            float m = 1.25f + (0.08f * Noise(x, y, 3, 11));
            return (m, m * 1.22f, m * 1.4f);
        }

        float tone = 0.82f + (0.3f * Hash01((row * 7) + brick + ((row & 1) * 31), 5));
        float grain = 0.1f * Noise(x, y, 8, 13);
        float edge = inY < 4 || inX < 4 ? -0.08f : 0f;
        float v = tone + grain + edge;
        return (v, v * (0.96f + (0.1f * Hash01(row + (brick * 13), 9))), v);
    }

    /// <summary>Cast concrete: soft blotches, fine speckle and a joint along one edge of the tile.</summary>
    private static float Concrete(int x, int y)
    {
        float v = 1f + (0.12f * Noise(x, y, 32, 21)) + (0.06f * Noise(x, y, 8, 22)) + (0.05f * (Hash01((y * Tile) + x, 23) - 0.5f));
        if (x < 2 || y < 2)
        {
            v -= 0.22f;
        }

        return v;
    }

    /// <summary>Gravel: stones on a jittered grid, each its own shade, with dark gaps between.</summary>
    private static (float, float, float) Ballast(int x, int y)
    {
        const int cells = 10;
        const float cell = Tile / (float)cells;
        int cx = (int)(x / cell);
        int cy = (int)(y / cell);
        float best = float.MaxValue;
        float second = float.MaxValue;
        int stone = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx;
                int gy = cy + dy;
                int id = (Wrap(gy, cells) * cells) + Wrap(gx, cells);
                float px = (gx + 0.15f + (0.7f * Hash01(id, 31))) * cell;
                float py = (gy + 0.15f + (0.7f * Hash01(id, 32))) * cell;
                float d = ((px - x) * (px - x)) + ((py - y) * (py - y));
                if (d < best)
                {
                    second = best;
                    best = d;
                    stone = id;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }

        float gap = MathF.Sqrt(second) - MathF.Sqrt(best);
        float shade = 0.78f + (0.42f * Hash01(stone, 33));
        float rim = Math.Clamp(gap / 3f, 0f, 1f);
        float v = (shade * (0.55f + (0.45f * rim))) + (0.05f * Noise(x, y, 4, 34));
        float warm = 0.94f + (0.12f * Hash01(stone, 35));
        return (v * warm, v, v * (2f - warm));
    }

    /// <summary>Sleeper timber: grain running along u, a few darker rings and a crack.</summary>
    private static (float, float, float) Wood(int x, int y)
    {
        float wobble = 6f * Noise(x, y, 32, 41);
        float grain = MathF.Sin(((y + wobble) * 0.9f) + (2f * Noise(x, y, 16, 42)));
        float v = 0.95f + (0.12f * grain) + (0.08f * Noise(x, y, 8, 43));
        if (Math.Abs(y - 40 - (int)(4f * Noise(x, 0, 32, 44))) < 1)
        {
            v -= 0.3f;
        }

        if (x < 3 || Tile - x <= 3)
        {
            v -= 0.15f;
        }

        return (v, v * 0.97f, v * 0.92f);
    }

    /// <summary>A painted steel body: upright panels with seams and rivets, faint streaks running down the paint.</summary>
    private static float Metal(int x, int y)
    {
        const int panel = Tile / 3;
        int inPanel = x % panel;
        float v = 1.02f + (0.04f * Noise(x, y, 16, 51)) + (0.035f * (Noise(x, y / 8, 2, 52) - 0.5f));
        if (inPanel < 2)
        {
            v -= 0.28f;
        }
        else if (inPanel == 2)
        {
            v += 0.12f;
        }

        int rivet = y % 16;
        if (inPanel is >= 5 and <= 7 && rivet is >= 7 and <= 9)
        {
            v += rivet == 7 ? 0.18f : -0.16f;
        }

        return v;
    }

    /// <summary>A station name board: a white rim round a dark blue field carrying a row of bold white letters.</summary>
    private static (float, float, float) Sign(int x, int y)
    {
        (float, float, float) white = (0.95f, 0.95f, 0.95f);
        (float, float, float) field = (0.07f, 0.16f, 0.4f);
        if (x < 6 || y < 14 || Tile - x <= 6 || Tile - y <= 14)
        {
            return x < 2 || y < 10 || Tile - x <= 2 || Tile - y <= 10 ? (0.2f, 0.2f, 0.22f) : white;
        }

        // Letters: blocks on a 6 x 7 grid, each letter a hashed pattern, between the rims.
        int lx = x - 14;
        int ly = y - 44;
        if (lx >= 0 && lx < 100 && ly >= 0 && ly < 40)
        {
            int letter = lx / 20;
            int cx = (lx % 20) / 4;
            int cy = ly / 6;
            if (cx < 4 && cy < 6 && Glyph(letter, cx, cy))
            {
                return white;
            }
        }

        return field;
    }

    /// <summary>A poster: a sky that warms toward its foot, a big sun, a hill and a bold headline band.</summary>
    private static (float, float, float) Poster(int x, int y)
    {
        if (x < 5 || y < 5 || Tile - x <= 5 || Tile - y <= 5)
        {
            return (0.96f, 0.94f, 0.88f);
        }

        float t = y / (float)Tile;
        if (y > 96)
        {
            return y > 104 && y < 118 && x > 14 && x < 114 && ((x / 6) % 3 != 2) ? (0.98f, 0.98f, 0.95f) : (0.85f, 0.16f, 0.2f);
        }

        float dx = x - 84f;
        float dy = y - 40f;
        if ((dx * dx) + (dy * dy) < 18f * 18f)
        {
            return (1f, 0.82f, 0.2f);
        }

        float hill = 78f - (14f * MathF.Sin(x * 0.05f));
        if (y > hill)
        {
            return (0.2f + (0.1f * Noise(x, y, 8, 61)), 0.58f, 0.3f);
        }

        return (0.35f + (0.6f * t), 0.6f + (0.25f * t), 0.95f - (0.35f * t));
    }

    /// <summary>A second poster: bold diagonal bands behind a round badge and two lines of text.</summary>
    private static (float, float, float) PosterBand(int x, int y)
    {
        if (x < 5 || y < 5 || Tile - x <= 5 || Tile - y <= 5)
        {
            return (0.95f, 0.95f, 0.95f);
        }

        float cx = x - 64f;
        float cy = y - 52f;
        float r2 = (cx * cx) + (cy * cy);
        if (r2 < 30f * 30f)
        {
            return r2 < 22f * 22f ? (0.98f, 0.98f, 0.96f) : (0.1f, 0.1f, 0.14f);
        }

        if (y > 94 && y < 120 && x > 16 && x < 112 && ((y - 94) % 13) < 8 && ((x / 5) % 4 != 3))
        {
            return (0.98f, 0.98f, 0.96f);
        }

        return ((x + y) / 16) % 2 == 0 ? (0.16f, 0.42f, 0.85f) : (0.1f, 0.3f, 0.7f);
    }

    /// <summary>Whether cell (x, y) of a 4 x 6 letter is filled; the letters are made up but read as bold capitals.</summary>
    private static bool Glyph(int letter, int x, int y)
    {
        uint bits = Mix.Hash((uint)(letter * 977) + 17u);

        // Always a stem on the left and a bar at the top or bottom, so each letter is a solid shape.
        if (x == 0 || (y == 0 && (bits & 1) != 0) || (y == 5 && (bits & 2) != 0))
        {
            return true;
        }

        if (x == 3)
        {
            return (bits & (4u << (y / 2))) != 0;
        }

        return y == 2 + (int)((bits >> 8) & 1) && (bits & 64) != 0;
    }

    /// <summary>Smooth value noise that tiles over the tile, with features <paramref name="scale"/> pixels apart.</summary>
    public static float Noise(int x, int y, int scale, int seed) => ValueNoise.At(x / (float)scale, y / (float)scale, Math.Max(1, Tile / scale), Math.Max(1, Tile / scale), seed);

    private static int Wrap(int v, int n) => ValueNoise.Wrap(v, n);

    public static float Hash01(int n, int seed) => ValueNoise.Hash01(n, seed);

    private static byte Byte(float factor) => (byte)Math.Clamp((int)MathF.Round(factor * 0.5f * 255f), 0, 255);
}

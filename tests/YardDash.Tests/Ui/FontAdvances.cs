using System.Buffers.Binary;
using YardDash.Raylib.Ui;

namespace YardDash.Tests.Ui;

/// <summary>
/// The advance widths of a TrueType font, read from the file the window loads, for measuring text without a window.
/// The window asks Raylib for the same widths: Raylib loads each glyph's advance at its load size as a whole number
/// of pixels (cut down), with the font's size taken as the height from its ascender to its descender, and measures a
/// text as the sum of those advances scaled to the size drawn. Here the advances are summed unrounded, so a width
/// measured here is never below the window's, and above it by less than a pixel of the load size per character.
/// </summary>
internal sealed class FontAdvances
{
    private static readonly string[] FontDirs =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/local/share/fonts",
    ];

    private static readonly Lazy<FontAdvances> RegularFont = new(() => Load("DejaVuSans.ttf"));
    private static readonly Lazy<FontAdvances> BoldFont = new(() => Load("DejaVuSans-Bold.ttf"));

    private readonly byte[] data;
    private readonly int cmap4;
    private readonly int hmtx;
    private readonly int metrics;
    private readonly Dictionary<char, float> cache = [];

    private FontAdvances(byte[] data)
    {
        this.data = data;
        int tables = U16(4);
        int head = 0, hhea = 0, cmap = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + (i * 16);
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                default: break;
            }
        }

        Assert.True(head > 0 && hhea > 0 && hmtx > 0 && cmap > 0, "not a TrueType font");
        Height = S16(hhea + 4) - S16(hhea + 6);
        metrics = U16(hhea + 34);
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            int rec = cmap + 4 + (i * 8);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
            if (U16(rec) is 0 or 3 && U16(sub) == 4)
            {
                cmap4 = sub;
                break;
            }
        }

        Assert.True(cmap4 > 0, "the font has no Unicode character map");
    }

    public static FontAdvances Regular => RegularFont.Value;

    public static FontAdvances Bold => BoldFont.Value;

    /// <summary>The file the window loads (it looks in the same folders first).</summary>
    public static string PathOf(string file) =>
        FontDirs.Select(d => Path.Combine(d, file)).FirstOrDefault(File.Exists)
        ?? throw new InvalidOperationException(file + " is not installed (./test.sh installs fonts-dejavu-core)");

    /// <summary>The font's size unit: ascender less descender, in font units.</summary>
    public int Height { get; }

    public static FontAdvances Of(bool bold) => bold ? Bold : Regular;

    /// <summary>The regular and bold fonts as the window's layout measures with them.</summary>
    public static ITextMeasure Both { get; } = new Pair();

    /// <summary>Width of <paramref name="text"/> drawn at <paramref name="size"/> pixels, in pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float units = 0f;
        foreach (char c in text)
        {
            units += Advance(c);
        }

        return units * size / Height;
    }

    /// <summary>The advance of one character in font units (a character the font lacks measures as '?', as the window draws it).</summary>
    public float Advance(char c)
    {
        if (!cache.TryGetValue(c, out float adv))
        {
            int glyph = Glyph(c);
            if (glyph == 0 && c != '?')
            {
                glyph = Glyph('?');
            }

            adv = U16(hmtx + (4 * Math.Min(glyph, metrics - 1)));
            cache[c] = adv;
        }

        return adv;
    }

    private int Glyph(char c)
    {
        int segs = U16(cmap4 + 6) / 2;
        int ends = cmap4 + 14;
        int starts = ends + (2 * segs) + 2;
        int deltas = starts + (2 * segs);
        int ranges = deltas + (2 * segs);
        for (int s = 0; s < segs; s++)
        {
            if (U16(ends + (2 * s)) < c)
            {
                continue;
            }

            int start = U16(starts + (2 * s));
            if (start > c)
            {
                return 0;
            }

            int delta = S16(deltas + (2 * s));
            int range = U16(ranges + (2 * s));
            if (range == 0)
            {
                return (c + delta) & 0xFFFF;
            }

            int g = U16(ranges + (2 * s) + range + (2 * (c - start)));
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }

        return 0;
    }

    private static FontAdvances Load(string file) => new(File.ReadAllBytes(PathOf(file)));

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));

    /// <summary>Both fonts behind the window's measure: the TrueType fonts draw no space between characters.</summary>
    private sealed class Pair : ITextMeasure
    {
        public float Measure(bool bold, ReadOnlySpan<char> text, float size) => Of(bold).Measure(text, size);

        public float Spacing(bool bold, float size) => 0f;

        public int Version => 0;
    }
}

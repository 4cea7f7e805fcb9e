using System.Diagnostics;
using Raylib_cs;
using YardDash.Engine.Core;

namespace YardDash.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The UI's regular and bold fonts: DejaVu Sans from the system, rasterised at the size text is shown. Each font keeps
/// atlases at a ladder of sizes (<see cref="TierSizes"/>, in window pixels); text is measured and drawn from the
/// smallest atlas at least as large as it is shown (the window's pixels per reference pixel times its size), so it is
/// never magnified and at most 1.5 times reduced (smoothly: the atlases have mipmaps). Only the sizes the window
/// asks for are made: a size first asked for is drawn on a worker thread while the nearest atlas there is stands in,
/// and uploaded in a later frame (one a frame), after which <see cref="Version"/> changes so layouts measure again.
/// Raylib's built-in font when the files are missing (bold is then drawn twice, a pixel apart).
/// </summary>
internal sealed unsafe class UiFonts : ITextMeasure, IDisposable
{
    /// <summary>The atlas sizes in window pixels, each at most 1.5 times the one below.</summary>
    public static readonly int[] TierSizes = [24, 32, 48, 64, 96, 128, 192, 256];

    /// <summary>The size made at start (before the window's scale is known) and the stand-in for every other.</summary>
    private const int StartTier = 4;

    // Space round each glyph in the atlas, as Raylib's own loader leaves it.
    private const int GlyphPadding = 4;

    private static Task<(Prepared? Regular, Prepared? Bold)>? preload;

    private static readonly string[] FontDirs =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/local/share/fonts",
    ];

    private static readonly (string File, string Pattern)[] Files = [("DejaVuSans.ttf", "DejaVu Sans"), ("DejaVuSans-Bold.ttf", "DejaVu Sans:bold")];

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    /// <summary>Per font (regular, bold) and size: the uploaded atlas (texture id 0 until then) and the work making it.</summary>
    private readonly Font[][] tiers = [new Font[TierSizes.Length], new Font[TierSizes.Length]];
    private readonly Task<Prepared?>?[][] making = [new Task<Prepared?>?[TierSizes.Length], new Task<Prepared?>?[TierSizes.Length]];

    /// <summary>Sizes that could not be made: not asked for again.</summary>
    private readonly bool[][] refused = [new bool[TierSizes.Length], new bool[TierSizes.Length]];
    private readonly string?[] paths = new string?[2];
    private float pixelsPerUnit = -1f;
    private byte[] scratch = new byte[256];

    public UiFonts()
    {
        var prepared = TakePrepared();
        ownsRegular = TryLoad(prepared.Regular, TierSizes[StartTier], out var regular);
        Regular = ownsRegular ? regular : Raylib.GetFontDefault();
        ownsBold = TryLoad(prepared.Bold, TierSizes[StartTier], out var bold);
        Bold = ownsBold ? bold : Regular;
        tiers[0][StartTier] = ownsRegular ? regular : default;
        tiers[1][StartTier] = ownsBold ? bold : default;
        paths[0] = ownsRegular ? prepared.RegularPath : null;
        paths[1] = ownsBold ? prepared.BoldPath : null;
        FakeBold = !ownsBold;
        RegularBaseline = Baseline(Regular);
        BoldBaseline = Baseline(Bold);
        if (!ownsRegular)
        {
            Log.Warn("UI font DejaVu Sans not found; using Raylib's built-in font.");
        }
    }

    /// <summary>The fonts at the size made at start.</summary>
    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when there is no bold file and bold text is drawn twice, slightly apart.</summary>
    public bool FakeBold { get; }

    /// <summary>Distance from the top of a line to its baseline, as a fraction of the font size.</summary>
    public float RegularBaseline { get; }

    public float BoldBaseline { get; }

    /// <summary>Changes whenever a measure may come out differently: the window's scale changed, or an atlas arrived.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Once a frame before drawing: the window's pixels per reference pixel (sizes are given in reference pixels), and
    /// the upload of at most one atlas made since.
    /// </summary>
    public void Frame(float windowPixelsPerUnit)
    {
        if (windowPixelsPerUnit != pixelsPerUnit)
        {
            pixelsPerUnit = windowPixelsPerUnit;
            Version++;
        }

        for (int f = 0; f < 2; f++)
        {
            for (int t = 0; t < TierSizes.Length; t++)
            {
                if (making[f][t] is { IsCompleted: true } task)
                {
                    making[f][t] = null;
                    double started = Raylib.GetTime();
                    if (TryLoad(task.Result, TierSizes[t], out var font))
                    {
                        tiers[f][t] = font;
                        Version++;
                        Log.Info($"UI font {(f == 0 ? "regular" : "bold")} at {TierSizes[t]} px uploaded in {(Raylib.GetTime() - started) * 1000.0:F1} ms");
                    }
                    else
                    {
                        refused[f][t] = true;
                        Log.Warn($"UI font {(f == 0 ? "regular" : "bold")} could not be made at {TierSizes[t]} px; a nearby size stands in.");
                    }

                    return;
                }
            }
        }
    }

    /// <summary>The font to draw text of this size (in reference pixels) with: the atlas made for it, or the nearest there is.</summary>
    public Font Get(bool bold, float size)
    {
        // Without a bold file bold text is drawn in the regular font.
        int f = bold && paths[1] is not null ? 1 : 0;
        if (paths[f] is null || pixelsPerUnit <= 0f)
        {
            return bold ? Bold : Regular;
        }

        int want = TierFor(size * pixelsPerUnit);
        if (tiers[f][want].Texture.Id != 0)
        {
            return tiers[f][want];
        }

        if (making[f][want] is null && !refused[f][want])
        {
            int loadSize = TierSizes[want];
            string path = paths[f]!;
            making[f][want] = Task.Run(() => Prepare(path, loadSize));
        }

        // The smallest larger atlas there is, else the largest smaller one (the start size is always there).
        for (int t = want + 1; t < TierSizes.Length; t++)
        {
            if (tiers[f][t].Texture.Id != 0)
            {
                return tiers[f][t];
            }
        }

        for (int t = want - 1; t >= 0; t--)
        {
            if (tiers[f][t].Texture.Id != 0)
            {
                return tiers[f][t];
            }
        }

        return bold ? Bold : Regular;
    }

    /// <summary>The smallest atlas size at least <paramref name="pixels"/>, or the largest there is.</summary>
    public static int TierFor(float pixels)
    {
        for (int t = 0; t < TierSizes.Length; t++)
        {
            if (TierSizes[t] >= pixels - 0.01f)
            {
                return t;
            }
        }

        return TierSizes.Length - 1;
    }

    public float BaselineOf(bool bold) => bold ? BoldBaseline : RegularBaseline;

    /// <summary>Letter spacing: none for the TTF fonts, Raylib's usual tenth of the size for its built-in one.</summary>
    public float Spacing(bool bold, float size) => (bold ? ownsBold : ownsRegular) ? 0f : size / 10f;

    /// <summary>Width of a null-terminated UTF-8 string, measured with the atlas it is drawn from.</summary>
    public float Measure(bool bold, byte* utf8, float size) => Raylib.MeasureTextEx(Get(bold, size), (sbyte*)utf8, size, Spacing(bold, size)).X;

    /// <summary>Width of some characters (encoded into a reused buffer; allocates only to grow it).</summary>
    public float Measure(bool bold, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        TextBytes.Encode(text, ref scratch);
        fixed (byte* p = scratch)
        {
            return Measure(bold, p, size);
        }
    }

    public void Dispose()
    {
        for (int f = 0; f < 2; f++)
        {
            for (int t = 0; t < TierSizes.Length; t++)
            {
                if (tiers[f][t].Texture.Id != 0)
                {
                    Raylib.UnloadFont(tiers[f][t]);
                    tiers[f][t] = default;
                }

                // Work still under way is let finish and thrown away.
                if (making[f][t] is { } task)
                {
                    making[f][t] = null;
                    Free(task.GetAwaiter().GetResult());
                }
            }
        }
    }

    /// <summary>
    /// Starts drawing both fonts' glyphs on a worker thread (no window needed), so that it overlaps the window's opening;
    /// the constructor then only uploads them. Without it the constructor does all of it.
    /// </summary>
    public static void Preload() => preload ??= Task.Run(static () => PrepareBoth());

    private static (Prepared? Regular, Prepared? Bold) PrepareBoth()
    {
        string? regular = Find(Files[0].File, Files[0].Pattern);
        string? bold = Find(Files[1].File, Files[1].Pattern);
        return (regular is null ? null : Prepare(regular, TierSizes[StartTier]), bold is null ? null : Prepare(bold, TierSizes[StartTier]));
    }

    private static (Prepared? Regular, Prepared? Bold, string? RegularPath, string? BoldPath) TakePrepared()
    {
        var task = preload;
        preload = null;
        var (regular, bold) = task is null ? PrepareBoth() : task.GetAwaiter().GetResult();
        return (regular, bold, regular?.Path, bold?.Path);
    }

    /// <summary>
    /// The work on the processor for one font at one size: its glyphs drawn at <paramref name="loadSize"/>, packed into
    /// an atlas, and the atlas's smaller copies made (the GPU's own mipmap pass is slow the first time under a software
    /// renderer).
    /// </summary>
    private static Prepared? Prepare(string path, int loadSize)
    {
        // Latin-1 plus a few symbols the menus may use.
        int[] codepoints = new int[(256 - 32) + 6];
        int n = 0;
        for (int c = 32; c < 256; c++)
        {
            codepoints[n++] = c;
        }

        codepoints[n++] = 0x2022; // bullet
        codepoints[n++] = 0x2026; // ellipsis
        codepoints[n++] = 0x2190; // arrows
        codepoints[n++] = 0x2192;
        codepoints[n++] = 0x2605; // star
        codepoints[n++] = 0x2713; // tick
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data == null)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, size, loadSize, cp, n, FontType.Default);
        }

        Raylib.UnloadFileData(data);
        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, n, loadSize, GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new Prepared(path, (nint)glyphs, (nint)recs, n, atlas);
    }

    /// <summary>Uploads a prepared font's atlas, with its smaller copies, as the font's texture.</summary>
    private static bool TryLoad(Prepared? prepared, int loadSize, out Font font)
    {
        font = default;
        if (prepared is not { } p)
        {
            return false;
        }

        font.BaseSize = loadSize;
        font.GlyphCount = p.Count;
        font.GlyphPadding = GlyphPadding;
        font.Glyphs = (GlyphInfo*)p.Glyphs;
        font.Recs = (Rectangle*)p.Recs;
        font.Texture = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            return false;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>Frees what a preparation made on the processor, when it is not to be uploaded.</summary>
    private static void Free(Prepared? prepared)
    {
        if (prepared is { } p)
        {
            Raylib.UnloadImage(p.Atlas);
            Raylib.UnloadFontData((GlyphInfo*)p.Glyphs, p.Count);
            Raylib.MemFree((void*)p.Recs);
        }
    }
    private static string? Find(string file, string pattern)
    {
        foreach (var dir in FontDirs)
        {
            var path = Path.Combine(dir, file);
            if (File.Exists(path))
            {
                return path;
            }
        }

        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null)
            {
                return null;
            }

            string found = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return found.Length > 0 && File.Exists(found) && found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? found : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>A font's glyphs and packed atlas, made on the processor from its file and waiting for its texture.</summary>
    private readonly record struct Prepared(string Path, nint Glyphs, nint Recs, int Count, Image Atlas);

    private static float Baseline(Font font)
    {
        if (font.BaseSize <= 0 || font.Glyphs == null || font.Recs == null)
        {
            return 0.8f;
        }

        int i = Raylib.GetGlyphIndex(font, 'H');

        float baseline = (font.Glyphs[i].OffsetY + font.Recs[i].Height) / font.BaseSize;
        return baseline is > 0.3f and < 1.2f ? baseline : 0.8f;
    }
}

/// <summary>UTF-8 encoding into reused, null-terminated buffers for Raylib's pointer overloads.</summary>
internal static class TextBytes
{
    /// <summary>Encodes <paramref name="text"/> with a trailing zero, growing <paramref name="buffer"/> if needed; returns the byte count without the zero.</summary>
    public static int Encode(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < max)
        {
            buffer = new byte[Math.Max(max, buffer.Length * 2)];
        }

        int n = System.Text.Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return n;
    }

    /// <summary>A fixed string, encoded once.</summary>
    public static byte[] Of(string text)
    {
        byte[] b = [];
        Encode(text, ref b);
        return b;
    }

}

using System.Diagnostics;
using Raylib_cs;
using YardDash.Engine.Core;

namespace YardDash.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The UI's regular and bold fonts: DejaVu Sans from the system, loaded large with mipmaps so they stay smooth when
/// drawn small; Raylib's built-in font when the files are missing (bold is then drawn twice, a pixel apart).
/// </summary>
internal sealed unsafe class UiFonts : ITextMeasure, IDisposable
{
    private const int LoadSize = 96;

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

    private readonly bool ownsRegular;
    private readonly bool ownsBold;
    private byte[] scratch = new byte[256];

    public UiFonts()
    {
        var prepared = TakePrepared();
        ownsRegular = TryLoad(prepared.Regular, out var regular);
        Regular = ownsRegular ? regular : Raylib.GetFontDefault();
        ownsBold = TryLoad(prepared.Bold, out var bold);
        Bold = ownsBold ? bold : Regular;
        FakeBold = !ownsBold;
        RegularBaseline = Baseline(Regular);
        BoldBaseline = Baseline(Bold);
        if (!ownsRegular)
        {
            Log.Warn("UI font DejaVu Sans not found; using Raylib's built-in font.");
        }
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when there is no bold file and bold text is drawn twice, slightly apart.</summary>
    public bool FakeBold { get; }

    /// <summary>Distance from the top of a line to its baseline, as a fraction of the font size.</summary>
    public float RegularBaseline { get; }

    public float BoldBaseline { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    public float BaselineOf(bool bold) => bold ? BoldBaseline : RegularBaseline;

    /// <summary>Letter spacing: none for the TTF fonts, Raylib's usual tenth of the size for its built-in one.</summary>
    public float Spacing(bool bold, float size) => (bold ? ownsBold : ownsRegular) ? 0f : size / 10f;

    /// <summary>Width of a null-terminated UTF-8 string.</summary>
    public float Measure(bool bold, byte* utf8, float size) => Raylib.MeasureTextEx(Get(bold), (sbyte*)utf8, size, Spacing(bold, size)).X;

    /// <summary>Width of some characters (encoded into a reused buffer; allocates only to grow it).</summary>
    public float Measure(bool bold, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        int n = TextBytes.Encode(text, ref scratch);
        _ = n;
        fixed (byte* p = scratch)
        {
            return Measure(bold, p, size);
        }
    }

    public void Dispose()
    {
        if (ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }

        if (ownsBold)
        {
            Raylib.UnloadFont(Bold);
        }
    }

    /// <summary>
    /// Starts drawing both fonts' glyphs on a worker thread (no window needed), so that it overlaps the window's opening;
    /// the constructor then only uploads them. Without it the constructor does all of it.
    /// </summary>
    public static void Preload() => preload ??= Task.Run(static () => (Prepare("DejaVuSans.ttf", "DejaVu Sans"), Prepare("DejaVuSans-Bold.ttf", "DejaVu Sans:bold")));

    private static (Prepared? Regular, Prepared? Bold) TakePrepared()
    {
        var task = preload;
        preload = null;
        return task is null
            ? (Prepare("DejaVuSans.ttf", "DejaVu Sans"), Prepare("DejaVuSans-Bold.ttf", "DejaVu Sans:bold"))
            : task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The work on the processor for one font: its glyphs drawn at <see cref="LoadSize"/>, packed into an atlas, and the
    /// atlas's smaller copies made (the GPU's own mipmap pass is slow the first time under a software renderer).
    /// </summary>
    private static Prepared? Prepare(string file, string pattern)
    {
        string? path = Find(file, pattern);
        if (path is null)
        {
            return null;
        }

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
            glyphs = Raylib.LoadFontData(data, size, LoadSize, cp, n, FontType.Default);
        }

        Raylib.UnloadFileData(data);
        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, n, LoadSize, GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new Prepared((nint)glyphs, (nint)recs, n, atlas);
    }

    /// <summary>Uploads a prepared font's atlas, with its smaller copies, as the font's texture.</summary>
    private static bool TryLoad(Prepared? prepared, out Font font)
    {
        font = default;
        if (prepared is not { } p)
        {
            return false;
        }

        font.BaseSize = LoadSize;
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

    /// <summary>A font's glyphs and packed atlas, made on the processor and waiting for its texture.</summary>
    private readonly record struct Prepared(nint Glyphs, nint Recs, int Count, Image Atlas);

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

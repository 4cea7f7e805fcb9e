using Raylib_cs;

namespace YardDash.Tests.Ui;

using Raylib = Raylib_cs.Raylib;

public class FontAdvancesTests
{
    /// <summary>
    /// The headless measure against the window's own: Raylib's advances for the same file (no window needed to load
    /// them), at the window's load size and either side of it. Never narrower, and wider only by the whole pixels
    /// Raylib cuts off each advance at its load size.
    /// </summary>
    [Theory]
    [InlineData("DejaVuSans.ttf", false)]
    [InlineData("DejaVuSans-Bold.ttf", true)]
    public unsafe void Text_measured_without_a_window_bounds_the_windows_measure_from_above(string file, bool bold)
    {
        string[] texts = ["SETTINGS", "FREE 1000 COINS", "REVIVE · YOU HAVE 3 KEYS", "Personalisation", "Max Upgraded", "0123456789 s", "Run the rail yard. Dodge the guard."];
        var font = FontAdvances.Of(bold);
        byte[] data = File.ReadAllBytes(FontAdvances.PathOf(file));
        int[] codepoints = [.. texts.SelectMany(t => t).Distinct().Select(c => (int)c)];
        foreach (int loadSize in new[] { 48, 96, 192 })
        {
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
            {
                glyphs = Raylib.LoadFontData(d, data.Length, loadSize, cp, codepoints.Length, FontType.Default);
            }

            Assert.True(glyphs != null, file + " did not load");
            try
            {
                var advance = new Dictionary<char, int>();
                for (int i = 0; i < codepoints.Length; i++)
                {
                    advance[(char)glyphs[i].Value] = glyphs[i].AdvanceX;
                }

                foreach (string text in texts)
                {
                    foreach (float size in new[] { 24f, 56f, 150f })
                    {
                        float window = text.Sum(c => advance[c]) * size / loadSize;
                        float here = font.Measure(text, size);
                        Assert.InRange(here - window, 0f, text.Length * size / loadSize);
                    }
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }
}

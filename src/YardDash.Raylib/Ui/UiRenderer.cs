/*
 * Paints a UI system's shown widgets, back to front, in one pass per call to Draw. Draw first
 * stores the scale, the origin and the icon book that the helpers read, then readies the fonts,
 * collects the widgets and hands each to the helper for its type. The helpers work in reference
 * pixels and share a few shape routines; BeginClip alone converts to window pixels by hand. Labels
 * and input fields keep their measured text in the widget's RenderCache, so they are measured
 * again only when something that affects them changes. The focus ring comes after the widgets, so
 * nothing covers it.
 */
using System.Numerics;
using Raylib_cs;
using YardDash.Engine.Ui;
using EColor = YardDash.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace YardDash.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws a host's widgets over the scene, straight into the window at its own pixel size. Needs a live Raylib window.
/// Everything is drawn in reference pixels under one matrix (the canvas scaled to the picture and moved to the
/// picture's place); only scissor rectangles are given in window pixels.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private static readonly RlColor FocusColor = new(38, 140, 242, 255);

    /// <summary>The ring round the button or field that the keys or the pad would press.</summary>
    private static readonly RlColor NavRingColor = new(255, 225, 75, 255);

    /// <summary>
    /// Reused between frames to avoid allocating, and emptied at the end of Draw so that it holds
    /// no widgets in between.
    /// </summary>
    private readonly List<UiDrawItem> items = new(256);
    private readonly UiFonts fonts;
    private readonly IconPainter icons;
    /// <summary>
    /// Window pixels per reference pixel: a picture 1080 pixels high over a canvas 2160 high gives
    /// 0.5.
    /// </summary>
    private float scale = 0.5f;
    private float originX;
    private float originY;

    /// <summary>The icon book of the host being drawn.</summary>
    private IconBook? book;

    /// <summary>Loads the font; call after the window exists.</summary>
    public UiRenderer()
    {
        fonts = new UiFonts();
        icons = new IconPainter(fonts);
    }

    /// <summary>
    /// Draws every shown widget into the picture at (<paramref name="x"/>, <paramref name="y"/>) of the bound target,
    /// <paramref name="width"/> x <paramref name="height"/> pixels: the reference canvas (as wide or as tall as the
    /// host's screen makes it) scaled to the picture.
    /// </summary>
    public void Draw(UiSystem ui, float x, float y, float width, float height)
    {
        scale = height / UiSystem.CanvasHeightFor((int)MathF.Round(width), (int)MathF.Round(height));
        // Must come before any text is measured or drawn: the scale decides which atlas is used,
        // and a changed fonts.Version makes cached layouts measure again in this same frame.
        fonts.Frame(scale);
        originX = x;
        originY = y;
        book = ui.Icons;
        items.Clear();
        ui.CollectShown(items);
        // With this order a point p lands at origin + p * scale. BeginClip repeats that formula,
        // so a change here has to be made there too.
        Rlgl.PushMatrix();
        Rlgl.Translatef(originX, originY, 0f);
        Rlgl.Scalef(scale, scale, 1f);
        UiRect? ring = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (ui.FocusVisible && item.Widget.IsNavFocused)
            {
                ring = item.Rect;
            }

            // List order is paint order, so a later widget covers an earlier one. A widget of any
            // other type draws nothing itself.
            switch (item.Widget)
            {
                case Panel panel:
                    DrawPanel(panel, item.Rect);
                    break;
                case UiImage image:
                    DrawImage(image, item.Rect);
                    break;
                case Button button:
                    DrawButton(button, item.Rect);
                    break;
                case TextLabel label:
                    DrawLabel(label, item.Rect, ui.TextScale);
                    break;
                case InputField field:
                    DrawField(field, item.Rect);
                    break;
                default:
                    break;
            }
        }

        // Last, so that the button's own label and icons do not cover it.
        if (ring is { } r)
        {
            DrawNavRing(r, ui.NavFocus is Button b ? b.cornerRadius : 16f);
        }

        Rlgl.PopMatrix();
        items.Clear();
    }

    private static void DrawNavRing(UiRect r, float radius)
    {
        const float gap = 10f;
        // The radius grows by the same gap as the rectangle, which keeps the ring's corners
        // concentric with the button's: a corner of 20 gets a ring corner of 30.
        var rec = new Rectangle(r.X - gap, r.Y - gap, r.Width + (2f * gap), r.Height + (2f * gap));
        float outer = radius + gap;
        Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(outer, rec.Width, rec.Height), Segments(outer), 8f, NavRingColor);
    }

    /// <summary>
    /// Call while the window still exists, as this unloads textures. It also waits for any atlas
    /// still being made on a worker thread.
    /// </summary>
    public void Dispose() => fonts.Dispose();

    /// <summary>
    /// The shade darkens only red, green and blue; alpha is kept. Clamping comes before the cast so
    /// that values beyond 0 to 1 stay within a byte: 0.5 at shade 0.68 gives 86.7, cut to 86.
    /// </summary>
    private static RlColor ToRl(EColor c, float shade = 1f) => new(
        (byte)Math.Clamp(c.r * shade * 255f, 0f, 255f),
        (byte)Math.Clamp(c.g * shade * 255f, 0f, 255f),
        (byte)Math.Clamp(c.b * shade * 255f, 0f, 255f),
        (byte)Math.Clamp(c.a * 255f, 0f, 255f));

    private static void Rounded(float x, float y, float w, float h, float radius, RlColor c)
    {
        // Callers may pass sizes that have shrunk to nothing or below, such as a narrow button's
        // highlight. This check also keeps Roundness from dividing by zero.
        if (w <= 0f || h <= 0f || c.A == 0)
        {
            return;
        }

        var rec = new Rectangle(x, y, w, h);
        if (radius <= 0f)
        {
            Raylib.DrawRectangleRec(rec, c);
            return;
        }

        Raylib.DrawRectangleRounded(rec, Roundness(radius, w, h), Segments(radius), c);
    }

    /// <summary>
    /// Raylib takes rounding as a fraction of half the shorter side, not as a radius. A radius of
    /// 20 on 200 x 80 gives 40 / 80 = 0.5; the cap of 1 means fully round ends. Both sides must be
    /// above zero.
    /// </summary>
    private static float Roundness(float radius, float w, float h) => Math.Min(1f, 2f * radius / Math.Min(w, h));

    /// <summary>
    /// One segment per 4 units of radius, kept within 6 to 20: radius 16 gives 6, 40 gives 10 and
    /// 100 gives 20.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 4f), 6, 20);

    private void BeginClip(float x, float y, float w, float h)
    {
        // The scissor ignores the matrix, hence the conversion here. Rounding outward keeps partly
        // covered pixels: at scale 0.5 and origin 0, x 3 and width 4 span 1.5 to 3.5, so pixels 1
        // to 4 are kept. Raylib holds one scissor rectangle, not a stack, so end each clip before
        // beginning another.
        int x0 = (int)MathF.Floor(originX + (x * scale));
        int y0 = (int)MathF.Floor(originY + (y * scale));
        int x1 = (int)MathF.Ceiling(originX + ((x + w) * scale));
        int y1 = (int)MathF.Ceiling(originY + ((y + h) * scale));
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void DrawPanel(Panel panel, UiRect r)
    {
        Rounded(r.X, r.Y, r.Width, r.Height, panel.cornerRadius, ToRl(panel.color));
        var outline = ToRl(panel.outline);
        if (outline.A == 0 || panel.outlineWidth <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        // Raylib draws the line outside the rectangle it is given: shrink it so the outline stays inside.
        float t = panel.outlineWidth;
        float w = r.Width - (2f * t);
        float h = r.Height - (2f * t);
        // An outline too thick to leave any inside is skipped, and the fill drawn above stands
        // alone.
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        // The inner corner is smaller by the line's thickness so that the outline's outer edge
        // follows the panel's own corner: 12 with a line of 4 gives 8.
        float radius = Math.Max(0f, panel.cornerRadius - t);
        var rec = new Rectangle(r.X + t, r.Y + t, w, h);
        Raylib.DrawRectangleRoundedLinesEx(rec, radius > 0f ? Roundness(radius, w, h) : 0f, Segments(panel.cornerRadius), t, outline);
    }

    private void DrawImage(UiImage image, UiRect r)
    {
        var color = ToRl(image.color);
        float fill = image.fillAmount;
        if (color.A == 0 || fill <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        // Without an icon name, a book or an entry for that name, the image is drawn as a plain
        // coloured shape.
        if (image.icon is null || book is null || !book.TryGet(image.icon, out var shapes))
        {
            DrawPlainImage(image, r, color, fill);
            return;
        }

        // Icons are square, so the largest centred square is used: in 200 x 120 the side is 120
        // and x moves in by 40.
        float side = Math.Min(r.Width, r.Height);
        float x = r.X + ((r.Width - side) / 2f);
        float y = r.Y + ((r.Height - side) / 2f);
        // Horizontal and vertical fills cut the icon with a clip. A radial fill draws it whole,
        // then darkens the part not yet filled: at 0.25 the dark wedge runs from 0 to 270 degrees.
        bool clip = fill < 1f && image.fillMethod != FillMethod.Radial;
        if (clip)
        {
            if (image.fillMethod == FillMethod.Horizontal)
            {
                BeginClip(x, y, side * fill, side);
            }
            else
            {
                // Fills from the bottom up: with side 100 and fill 0.3 the clip starts 70 down and
                // is 30 high.
                BeginClip(x, y + (side * (1f - fill)), side, side * fill);
            }
        }

        icons.Draw(shapes, x, y, side, color);
        if (clip)
        {
            Raylib.EndScissorMode();
        }
        else if (fill < 1f)
        {
            // A round clock wipe over the part still to come.
            Raylib.DrawCircleSector(new Vector2(x + (side / 2f), y + (side / 2f)), side * 0.52f, -90f + (360f * fill), 270f, 48, new RlColor(0, 0, 0, 120));
        }
    }

    private void DrawPlainImage(UiImage image, UiRect r, RlColor color, float fill)
    {
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                Rounded(r.X, r.Y, r.Width * fill, r.Height, image.cornerRadius, color);
                break;
            case FillMethod.Vertical:
                float h = r.Height * fill;
                // The bottom edge stays put while the top rises: height 100 at fill 0.25 starts 75
                // down.
                Rounded(r.X, r.Y + r.Height - h, r.Width, h, image.cornerRadius, color);
                break;
            default:
                var center = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
                // Angle -90 is twelve o'clock and angles grow clockwise, since y points down: a
                // fill of 0.25 ends at 0, three o'clock.
                float end = -90f + (360f * fill);
                if (image.cornerRadius * 2f >= Math.Min(r.Width, r.Height))
                {
                    // A round image: the pie is the image.
                    Raylib.DrawCircleSector(center, Math.Min(r.Width, r.Height) / 2f, -90f, end, 48, color);
                }
                else
                {
                    // The pie's radius is half the diagonal so that it reaches the corners (50 for
                    // 80 x 60), and the clip cuts off what lies outside the rectangle.
                    BeginClip(r.X, r.Y, r.Width, r.Height);
                    Raylib.DrawCircleSector(center, new Vector2(r.Width, r.Height).Length() / 2f, -90f, end, 48, color);
                    Raylib.EndScissorMode();
                }

                break;
        }
    }

    private static void DrawButton(Button button, UiRect r)
    {
        bool live = button.interactable;
        var baseColor = live ? button.color : button.disabledColor;
        if (baseColor.a <= 0f)
        {
            return;
        }

        // A raised face on a darker edge; pressed, the face sinks onto it.
        float depth = Math.Min(10f, r.Height * 0.08f);
        bool down = live && button.IsPressed;
        // The edge has the face's full size but sits lower by the depth, so it shows below the
        // rectangle: 8 for a button 100 high.
        Rounded(r.X, r.Y + depth, r.Width, r.Height, button.cornerRadius, ToRl(baseColor, 0.68f));
        // Pressed, the face covers most of the edge: of a depth of 8 it sinks 5.6, leaving 2.4 in
        // view.
        float sink = down ? depth * 0.7f : 0f;
        Rounded(r.X, r.Y + sink, r.Width, r.Height, button.cornerRadius, ToRl(baseColor, down ? 0.82f : 1f));
        if (!down && live)
        {
            // The inset keeps the highlight strip clear of the rounded corners: radius 20 and
            // height 100 give min(10, 12) = 10.
            float inset = Math.Min(button.cornerRadius * 0.5f, r.Height * 0.12f);
            Rounded(r.X + inset, r.Y + (inset * 0.45f), r.Width - (2f * inset), r.Height * 0.16f, r.Height * 0.08f, new RlColor(255, 255, 255, 30));
        }
    }

    private void DrawLabel(TextLabel label, UiRect r, float textScale)
    {
        // The height is passed so that enlarged text can be brought back toward its own size when
        // it would overflow the rectangle.
        var layout = LabelLayout.For(label, r.Width, fonts, textScale, r.Height);
        if (layout.PieceCount == 0)
        {
            return;
        }

        float top = layout.TopIn(label, r);
        var labelColor = ToRl(label.color);
        for (int i = 0; i < layout.PieceCount; i++)
        {
            var piece = layout.Piece(i);
            var line = layout.Line(piece.Line);
            float x = layout.LeftIn(label, r, piece.Line);
            // Pieces of different sizes share one baseline, set by the line's largest size. With a
            // baseline fraction of 0.8, sizes 40 and 20 put it at 32, so the small piece starts at
            // 32 - 16 = 16.
            float baseline = top + line.Top + (line.MaxSize * fonts.RegularBaseline);
            var pos = new Vector2(x + piece.X, baseline - (piece.Size * fonts.BaselineOf(piece.Bold)));
            var color = piece.HasColor ? ToRl(piece.Color) : labelColor;
            DrawText(piece.Bytes, pos, piece.Size, piece.Bold, color);
        }
    }

    private void DrawText(byte[] utf8, Vector2 pos, float size, bool bold, RlColor color)
    {
        var font = fonts.Get(bold, size);
        // Font and spacing must be chosen as UiFonts.Measure chooses them, or the drawn text would
        // not match the widths used to align it.
        float spacing = fonts.Spacing(bold, size);
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
            if (bold && fonts.FakeBold)
            {
                // The second copy thickens the strokes; the shift grows with the text, 2 reference
                // pixels at size 48.
                Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(size / 24f, 0f), size, spacing, color);
            }
        }
    }

    private void DrawField(InputField field, UiRect r)
    {
        Rounded(r.X, r.Y, r.Width, r.Height, field.cornerRadius, ToRl(field.color));
        if (field.IsFocused && r.Width > 8f && r.Height > 8f)
        {
            var rec = new Rectangle(r.X + 6f, r.Y + 6f, r.Width - 12f, r.Height - 12f);
            float radius = Math.Max(0f, field.cornerRadius - 6f);
            Raylib.DrawRectangleRoundedLinesEx(rec, radius > 0f ? Roundness(radius, rec.Width, rec.Height) : 0f, Segments(field.cornerRadius), 6f, FocusColor);
        }

        // Comes before the widths are read, as it refreshes them, and it also restarts the caret's
        // blink.
        var cache = FieldText.For(field, fonts);
        float pad = Math.Min(24f, r.Width * 0.08f);
        float inner = r.Width - (2f * pad);
        bool empty = field.text.Length == 0;
        float textWidth = empty ? cache.PlaceholderWidth : cache.TextWidth;
        float x = r.X + pad;
        // Text too wide is moved left until its end meets the inner right edge. For a field 200
        // wide, pad is 16 and inner 168; text 200 wide starts at -16 and ends at 184.
        if (!empty && textWidth > inner)
        {
            // Keep the end of a long entry, where the caret is, in view.
            x = r.X + pad + inner - textWidth;
        }

        float size = field.fontSize;
        float y = r.Y + ((r.Height - size) / 2f);
        var color = ToRl(field.textColor);
        // The clip reaches half the padding beyond the text area on both sides, which leaves room
        // for the caret just after the text.
        BeginClip(r.X + (pad * 0.5f), r.Y, r.Width - pad, r.Height);
        if (empty)
        {
            if (field.placeholder.Length > 0)
            {
                DrawText(cache.Placeholder, new Vector2(x, y), size, false, new RlColor(color.R, color.G, color.B, (byte)(color.A * 0.45f)));
            }
        }
        else
        {
            DrawText(cache.Text, new Vector2(x, y), size, false, color);
        }

        // The caret shows steadily right after focusing or typing, then blinks.
        if (field.IsFocused && (Raylib.GetTime() - cache.CaretSince) % 1.0 < 0.55)
        {
            float caretX = empty ? r.X + pad : x + textWidth + 3f;
            Raylib.DrawRectangleRec(new Rectangle(caretX, r.Y + ((r.Height - (size * 1.05f)) / 2f), Math.Max(3f, size * 0.07f), size * 1.05f), color);
        }

        // Without this the clip would go on cutting the widgets drawn after this field.
        Raylib.EndScissorMode();
    }

    /// <summary>An input field's text and placeholder as UTF-8, re-encoded only when they change.</summary>
    private sealed class FieldText
    {
        public byte[] Text = new byte[32];
        public byte[] Placeholder = new byte[32];
        public float TextWidth;
        public float PlaceholderWidth;
        /// <summary>
        /// When focus last changed or the focused text was last edited. The caret shows for the
        /// first 0.55 of each second counted from here.
        /// </summary>
        public double CaretSince;
        private bool focused;
        private int version = -1;
        /// <summary>
        /// UiFonts.Version starts at 0 and counts up, so -1 makes the first call encode and measure
        /// both strings.
        /// </summary>
        private int measuredBy = -1;
        private float size = -1f;
        private string? placeholderOf;

        public static FieldText For(InputField field, UiFonts fonts)
        {
            var cache = field.RenderCache as FieldText;
            if (cache is null)
            {
                cache = new FieldText();
                field.RenderCache = cache;
            }

            // Must run before cache.version is updated below, or an edit would go unnoticed and
            // the caret would not restart.
            if (field.IsFocused != cache.focused || (field.IsFocused && cache.version != field.Version))
            {
                cache.focused = field.IsFocused;
                cache.CaretSince = Raylib.GetTime();
            }

            // A new font size or fonts.Version makes both widths stale even when neither string
            // has changed.
            bool resized = cache.size != field.fontSize || cache.measuredBy != fonts.Version;
            cache.size = field.fontSize;
            cache.measuredBy = fonts.Version;
            if (resized || cache.version != field.Version)
            {
                cache.version = field.Version;
                TextBytes.Encode(field.text, ref cache.Text);
                // Pinned only after Encode, which may replace the array with a larger one.
                fixed (byte* p = cache.Text)
                {
                    cache.TextWidth = fonts.Measure(false, p, field.fontSize);
                }
            }

            // Comparing references is enough because strings cannot change; an equal text in
            // another instance only costs one more encoding.
            if (resized || !ReferenceEquals(cache.placeholderOf, field.placeholder))
            {
                cache.placeholderOf = field.placeholder;
                TextBytes.Encode(field.placeholder, ref cache.Placeholder);
                fixed (byte* p = cache.Placeholder)
                {
                    cache.PlaceholderWidth = fonts.Measure(false, p, field.fontSize);
                }
            }

            return cache;
        }
    }
}

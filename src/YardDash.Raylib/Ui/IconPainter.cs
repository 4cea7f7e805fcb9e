/*
 * Draws a list of vector shapes and short bold texts as one icon, through Raylib's immediate
 * drawing calls. Draw stores the image's colour, pushes a matrix that maps the 100-unit box onto
 * the target square, and passes the shapes in array order to Paint, which picks a helper by kind.
 * That order matters: later shapes cover earlier ones, and a Turn changes the matrix for what
 * follows it. The numbers A to G of a shape have no fixed meaning; each case in Paint gives them
 * their roles.
 */
using System.Numerics;
using Raylib_cs;
using YardDash.Engine.Ui;
using YardDash.Raylib.Rendering;

namespace YardDash.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Paints an icon's shapes (see <see cref="IconShape"/>) in a 100 x 100 box scaled to the image, each shape's colour
/// multiplied by the image's colour. It knows no icon of its own: the game puts its icons in the host's book.
/// </summary>
internal sealed unsafe class IconPainter
{
    private readonly UiFonts fonts;
    /// <summary>
    /// Encoded form of each text drawn so far, kept for the painter's lifetime so a repeated text
    /// isn't encoded again each frame.
    /// </summary>
    private readonly Dictionary<string, byte[]> textBytes = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the start of Draw and read by Mul for each shape. A channel of 255 leaves the shape's
    /// own value unchanged.
    /// </summary>
    private Color tint = Color.White;

    public IconPainter(UiFonts fonts) => this.fonts = fonts;

    /// <summary>Paints the shapes into the square at (x, y) of the given side, in the current drawing space.</summary>
    public void Draw(IconShape[] shapes, float x, float y, float side, Color tintColor)
    {
        tint = tintColor;
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0f);
        // With a side of 50 the scale is 0.5, so a shape at 80 in the box lands 40 from the
        // square's left edge.
        Rlgl.Scalef(side / 100f, side / 100f, 1f);
        for (int i = 0; i < shapes.Length; i++)
        {
            Paint(in shapes[i]);
        }

        // Also undoes any Turn among the shapes, so a rotation can't leak into the next icon.
        Rlgl.PopMatrix();
    }

    private void Paint(in IconShape s)
    {
        var c = SceneShader.ToBytes(s.Color);
        switch (s.Kind)
        {
            case IconShapeKind.Circle: Circle(s.A, s.B, s.C, c); break;
            case IconShapeKind.Ring: Ring(s.A, s.B, s.C, s.D, s.E, s.F, c); break;
            case IconShapeKind.Ellipse: Ellipse(s.A, s.B, s.C, s.D, c); break;
            case IconShapeKind.Rect: Rect(s.A, s.B, s.C, s.D, c); break;
            case IconShapeKind.Rounded: Rounded(s.A, s.B, s.C, s.D, s.E, c); break;
            case IconShapeKind.Line: Line(s.A, s.B, s.C, s.D, s.E, c); break;
            case IconShapeKind.RoundLine: RoundLine(s.A, s.B, s.C, s.D, s.E, c); break;
            case IconShapeKind.Triangle: Tri(s.A, s.B, s.C, s.D, s.E, s.F, c); break;
            case IconShapeKind.Star: StarShape(s.A, s.B, s.C, s.D, c); break;
            case IconShapeKind.Sector: Raylib.DrawCircleSector(new Vector2(s.A, s.B), s.C, s.D, s.E, (int)s.F, Mul(c)); break;
            case IconShapeKind.TurnedRect: Raylib.DrawRectanglePro(new Rectangle(s.A, s.B, s.C, s.D), new Vector2(s.E, s.F), s.G, Mul(c)); break;
            case IconShapeKind.Text: Text(s.Text ?? string.Empty, s.A, s.B, s.C, c); break;
            case IconShapeKind.Turn: Rotate(s.A); break;
            default: break;
        }
    }

    // ---- shapes in the icon's box ----
    private Color Mul(Color c) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>
    /// Turns about the box's centre (50, 50), not its corner. Turns add up: 30 and then 60 leave
    /// later shapes at 90 degrees.
    /// </summary>
    private static void Rotate(float degrees)
    {
        Rlgl.Translatef(50f, 50f, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-50f, -50f, 0f);
    }

    private void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleSector(new Vector2(x, y), r, 0, 360, 36, Mul(c));

    private void Ring(float x, float y, float inner, float outer, float from, float to, Color c) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, from, to, 36, Mul(c));

    private void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        // DrawEllipse takes whole-pixel centres, too coarse in this 100-unit box: scale a circle instead.
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0f);
        // The circle has radius ry and only x is stretched: rx 30 and ry 10 give a factor of 3.
        // This needs a non-zero ry.
        Rlgl.Scalef(rx / ry, 1f, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, ry, 0, 360, 36, Mul(c));
        Rlgl.PopMatrix();
    }

    private void Rect(float x, float y, float w, float h, Color c) => Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), Mul(c));

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side: radius 5 on a 40 x 20 box gives
    /// 0.5, and 10 or more is capped at 1.
    /// </summary>
    private void Rounded(float x, float y, float w, float h, float radius, Color c) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Min(1f, 2f * radius / Math.Min(w, h)), 8, Mul(c));

    private void Line(float x1, float y1, float x2, float y2, float thick, Color c) =>
        Raylib.DrawLineEx(new Vector2(x1, y1), new Vector2(x2, y2), thick, Mul(c));

    /// <summary>A line with round ends.</summary>
    private void RoundLine(float x1, float y1, float x2, float y2, float thick, Color c)
    {
        Line(x1, y1, x2, y2, thick, c);
        Circle(x1, y1, thick / 2f, c);
        Circle(x2, y2, thick / 2f, c);
    }

    /// <summary>A filled triangle in any vertex order (Raylib culls the wrong winding).</summary>
    private void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        var d = new Vector2(cx, cy);
        float cross = ((b.X - a.X) * (d.Y - a.Y)) - ((b.Y - a.Y) * (d.X - a.X));
        // With y pointing down, a positive cross product is the culled winding. (0,0), (10,0),
        // (0,10) gives 100, so the last two corners swap.
        if (cross > 0f)
        {
            (b, d) = (d, b);
        }

        Raylib.DrawTriangle(a, b, d, Mul(c));
    }

    private void StarShape(float x, float y, float outer, float inner, Color c)
    {
        // Ten triangles fan out from the centre, 36 degrees apart, starting straight up at -90.
        // Even steps run from a tip to a notch and odd ones back, so neighbours share an edge.
        for (int k = 0; k < 10; k++)
        {
            float a0 = (-90f + (k * 36f)) * MathF.PI / 180f;
            float a1 = (-90f + ((k + 1) * 36f)) * MathF.PI / 180f;
            float r0 = (k & 1) == 0 ? outer : inner;
            float r1 = (k & 1) == 0 ? inner : outer;
            Tri(x, y, x + (MathF.Cos(a0) * r0), y + (MathF.Sin(a0) * r0), x + (MathF.Cos(a1) * r1), y + (MathF.Sin(a1) * r1), c);
        }
    }

    private void Text(string text, float cx, float cy, float size, Color c)
    {
        if (!textBytes.TryGetValue(text, out var utf8))
        {
            utf8 = TextBytes.Of(text);
            textBytes[text] = utf8;
        }

        fixed (byte* p = utf8)
        {
            // Measure, Get and Spacing must be given the same weight and size, or the text drawn
            // won't match the width it is centred by.
            float w = fonts.Measure(true, p, size);
            var font = fonts.Get(true, size);
            var pos = new Vector2(cx - (w / 2f), cy - (size * fonts.BoldBaseline) + (size * 0.36f));
            Raylib.DrawTextEx(font, (sbyte*)p, pos, size, fonts.Spacing(true, size), Mul(c));
        }
    }
}

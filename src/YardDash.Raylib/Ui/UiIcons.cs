/*
 * Paints a fixed set of named pictures with Raylib shape calls. Draw stores the tint, pushes a
 * matrix that maps the 100-unit box onto the target square, and picks a method by name; that
 * method lays its shapes back to front, since later ones cover earlier ones. The shape helpers
 * pass their colours through Mul, which reads the stored tint, so the icon methods depend on Draw
 * having run its setup first. The names stand both in Exists and in Draw's switch, and a new icon
 * has to be added to both.
 */
using System.Numerics;
using Raylib_cs;

namespace YardDash.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The built-in icons, drawn from shapes in a 100 x 100 box that is scaled to the image. Coloured icons keep their own
/// palette multiplied by the image's colour; the plain symbols (pause, play, home, ...) take the image's colour.
/// </summary>
internal sealed unsafe class UiIcons
{
    /// <summary>
    /// Encoded once rather than per draw. Text passes only a pointer, so DrawTextEx relies on a
    /// zero byte to find the end.
    /// </summary>
    private static readonly byte[] TwoX = TextBytes.Of("2x");
    private static readonly byte[] Question = TextBytes.Of("?");

    private static readonly Color Gold = new(255, 194, 26, 255);
    private static readonly Color GoldDark = new(196, 128, 8, 255);
    private static readonly Color GoldLight = new(255, 221, 102, 255);
    private static readonly Color Red = new(229, 57, 53, 255);
    private static readonly Color RedDark = new(170, 30, 40, 255);
    private static readonly Color Silver = new(224, 230, 235, 255);
    private static readonly Color Steel = new(120, 138, 150, 255);
    private static readonly Color SteelDark = new(69, 90, 100, 255);
    private static readonly Color Flame = new(255, 111, 0, 255);
    private static readonly Color FlameCore = new(255, 213, 79, 255);
    /// <summary>
    /// White at 140/255, about 55 percent, so the colour underneath shows through the highlight.
    /// Mul scales this alpha too, which lets highlights fade together with the image.
    /// </summary>
    private static readonly Color Shine = new(255, 255, 255, 140);

    private readonly UiFonts fonts;
    /// <summary>
    /// Set by Draw before a shape is issued and read by Mul, which saves passing it through the
    /// icon methods. Mul multiplies per channel: 255 leaves a channel as it is, and 128 turns a
    /// palette value of 200 into 200 * 128 / 255 = 100.
    /// </summary>
    private Color tint = Color.White;

    public UiIcons(UiFonts fonts) => this.fonts = fonts;

    /// <summary>Whether <paramref name="name"/> is one of the built-in icons.</summary>
    public static bool Exists(string name) => name switch
    {
        "coin" or "key" or "hoverboard" or "magnet" or "jetpack" or "sneakers" or "2x" or "mysterybox" or "headstart"
            or "pause" or "play" or "home" or "music" or "sound" or "settings" or "lock" or "close" or "video" or "user" or "star" or "tick" => true,
        _ => false,
    };

    /// <summary>Draws an icon into the square at (x, y) of the given side, in the current drawing space.</summary>
    public void Draw(string name, float x, float y, float side, Color tintColor)
    {
        tint = tintColor;
        // The push is paired with the pop after the switch. Icon methods may therefore turn the
        // matrix through Rotate without undoing it themselves.
        Rlgl.PushMatrix();
        // The transform set last acts on a point first, so a box point is scaled and then moved.
        // With x = 200 and side = 50, box position 50 becomes 50 * 0.5 + 200 = 225.
        Rlgl.Translatef(x, y, 0f);
        Rlgl.Scalef(side / 100f, side / 100f, 1f);
        switch (name)
        {
            case "coin": Coin(); break;
            case "key": Key(); break;
            case "hoverboard": Hoverboard(); break;
            case "magnet": Magnet(); break;
            case "jetpack": Jetpack(); break;
            case "sneakers": Sneakers(); break;
            case "2x": Double(); break;
            case "mysterybox": MysteryBox(); break;
            case "headstart": HeadStart(); break;
            case "pause": Pause(); break;
            case "play": Play(); break;
            case "home": Home(); break;
            case "music": Music(); break;
            case "sound": Sound(); break;
            case "settings": Settings(); break;
            case "lock": Lock(); break;
            case "close": Close(); break;
            case "video": Video(); break;
            case "user": User(); break;
            case "star": Star(); break;
            case "tick": Tick(); break;
            // An unknown name draws nothing, but still reaches PopMatrix so the matrix stack stays
            // balanced.
            default: break;
        }

        Rlgl.PopMatrix();
    }

    // ---- icons ----
    private void Coin()
    {
        // The dark disc sits 5 units lower than the gold one, so a crescent from 93 to 98 stays
        // visible at the bottom as the coin's edge.
        Circle(50, 53, 45, GoldDark);
        Circle(50, 48, 45, Gold);
        Circle(50, 48, 33, GoldDark);
        Circle(50, 49, 31, Gold);
        Rounded(44, 30, 12, 38, 6, GoldDark);
        Rounded(45, 31, 10, 36, 5, GoldLight);
        // Angles run clockwise from the right because y points down, so 200 to 255 degrees is an
        // arc at the upper left.
        Ring(50, 48, 37, 41, 200, 255, Shine);
    }

    private void Key()
    {
        // Only shapes issued after this call are turned, so it must come first. A negative angle
        // turns anticlockwise and lifts the toothed end.
        Rotate(-40f);
        Ring(28, 50, 9, 22, 0, 360, Gold);
        Ring(28, 50, 9, 13, 0, 360, GoldDark);
        Rounded(46, 44, 48, 12, 3, Gold);
        Rect(74, 54, 8, 14, Gold);
        Rect(86, 54, 8, 18, Gold);
        Rect(48, 45, 42, 3, Shine);
        Ring(28, 50, 17, 20, 200, 260, Shine);
    }

    private void Hoverboard()
    {
        Rotate(-16f);
        Ellipse(50, 74, 38, 7, new Color(77, 208, 225, 110));
        Rect(22, 60, 14, 10, SteelDark);
        Rect(64, 60, 14, 10, SteelDark);
        Circle(29, 74, 5, new Color(77, 208, 225, 255));
        Circle(71, 74, 5, new Color(77, 208, 225, 255));
        Rounded(4, 42, 92, 22, 11, new Color(194, 24, 91, 255));
        Rounded(4, 37, 92, 21, 10, new Color(255, 79, 160, 255));
        Rounded(18, 44, 64, 6, 3, new Color(255, 225, 75, 255));
        Rounded(12, 39, 50, 3, 1.5f, Shine);
    }

    private void Magnet()
    {
        // From 0 to 180 degrees is the lower half. The ring's outer radius 35 and inner radius 14
        // span x from 15 to 36 and from 64 to 85, exactly the two legs below; change one and the
        // other must follow.
        Ring(50, 46, 14, 35, 0, 180, Red);
        Rect(15, 20, 21, 27, Red);
        Rect(64, 20, 21, 27, Red);
        Rect(15, 8, 21, 14, Silver);
        Rect(64, 8, 21, 14, Silver);
        // These bands cover y from 20 to 23, across the end of the silver tips at 22, and so must
        // be drawn after both the tips and the legs.
        Rect(15, 20, 21, 3, RedDark);
        Rect(64, 20, 21, 3, RedDark);
        Rect(19, 25, 4, 22, Shine);
        Ring(50, 46, 26, 30, 100, 160, Shine);
    }

    private void Jetpack()
    {
        // Flames go first: their flat tops at y = 76 are then hidden by the nozzles, which reach
        // down to 77.
        Tri(22, 76, 42, 76, 32, 99, Flame);
        Tri(26, 76, 38, 76, 32, 91, FlameCore);
        Tri(58, 76, 78, 76, 68, 99, Flame);
        Tri(62, 76, 74, 76, 68, 91, FlameCore);
        Rounded(38, 26, 24, 40, 6, SteelDark);
        Rect(24, 70, 16, 7, SteelDark);
        Rect(60, 70, 16, 7, SteelDark);
        Rounded(16, 16, 30, 58, 14, Silver);
        Rounded(54, 16, 30, 58, 14, Silver);
        Rounded(16, 16, 30, 18, 9, Red);
        Rounded(54, 16, 30, 18, 9, Red);
        Rect(16, 30, 30, 4, RedDark);
        Rect(54, 30, 30, 4, RedDark);
        Rounded(21, 37, 5, 30, 2.5f, Shine);
        Rounded(59, 37, 5, 30, 2.5f, Shine);
    }

    private void Sneakers()
    {
        var blue = new Color(30, 136, 229, 255);
        var navy = new Color(13, 71, 161, 255);
        Line(2, 44, 14, 44, 4, new Color(255, 255, 255, 170));
        Line(0, 56, 10, 56, 4, new Color(255, 255, 255, 170));
        Rounded(14, 34, 42, 40, 14, blue);
        Rounded(32, 50, 60, 24, 12, blue);
        Rounded(14, 30, 24, 10, 5, navy);
        Line(40, 68, 58, 46, 6, Color.White);
        Line(52, 70, 68, 50, 6, Color.White);
        Circle(64, 54, 3, Color.White);
        Circle(74, 56, 3, Color.White);
        Rounded(8, 70, 88, 14, 7, Color.White);
        Rounded(8, 78, 88, 6, 3, new Color(176, 190, 197, 255));
    }

    private void Double()
    {
        Circle(50, 53, 45, new Color(230, 110, 0, 255));
        Circle(50, 49, 45, new Color(255, 143, 0, 255));
        Circle(50, 49, 37, Gold);
        Ring(50, 49, 31, 34, 200, 255, Shine);
        Text(TwoX, 50, 49, 50, new Color(122, 62, 0, 255));
    }

    private void MysteryBox()
    {
        var purple = new Color(126, 63, 242, 255);
        var purpleLight = new Color(156, 107, 255, 255);
        var purpleDark = new Color(84, 36, 170, 255);
        // The bow is drawn before the lid, whose top at y = 26 covers the point at (50, 30) where
        // the two loops meet.
        Tri(50, 30, 28, 12, 30, 32, GoldLight);
        Tri(50, 30, 70, 32, 72, 12, GoldLight);
        Rounded(14, 40, 72, 52, 6, purple);
        Rect(14, 40, 72, 6, purpleDark);
        Rounded(8, 26, 84, 18, 6, purpleLight);
        Rect(44, 26, 12, 18, Gold);
        Text(Question, 50, 68, 46, GoldLight);
    }

    private void HeadStart()
    {
        // The rocket is laid out pointing straight up and turned clockwise as a whole, so the
        // coordinates below stay symmetrical around x = 50.
        Rotate(45f);
        Tri(42, 74, 58, 74, 50, 99, Flame);
        Tri(45, 74, 55, 74, 50, 90, FlameCore);
        // The fins reach x = 37 and 63 while the body spans 36 to 64. Drawing the body afterwards
        // hides that one-unit overlap and leaves no gap.
        Tri(37, 52, 37, 78, 22, 80, Red);
        Tri(63, 52, 78, 80, 63, 78, Red);
        Rounded(36, 24, 28, 54, 8, Silver);
        Tri(36, 30, 64, 30, 50, 3, Red);
        Circle(50, 46, 9, Steel);
        Circle(50, 46, 6.5f, new Color(41, 182, 246, 255));
        Rect(40, 32, 4, 40, Shine);
    }

    private void Pause()
    {
        Rounded(24, 16, 19, 68, 6, Color.White);
        Rounded(57, 16, 19, 68, 6, Color.White);
    }

    private void Play()
    {
        Tri(30, 14, 30, 86, 88, 50, Color.White);
    }

    private void Home()
    {
        Rect(66, 16, 11, 24, Color.White);
        Tri(50, 8, 6, 50, 94, 50, Color.White);
        Rect(20, 46, 60, 44, Color.White);
        // Translucent black stays black under a tint, so the door shows as a darker patch of the
        // house's own colour.
        Rounded(42, 62, 16, 28, 4, new Color(0, 0, 0, 80));
    }

    private void Music()
    {
        Ellipse(29, 76, 14, 10, Color.White);
        Ellipse(72, 68, 14, 10, Color.White);
        Rect(36, 24, 7, 52, Color.White);
        Rect(79, 16, 7, 52, Color.White);
        // Two triangles share the diagonal from (36, 24) to (86, 29) and form the slanted beam. It
        // ends at 86, the right edge of the second stem (79 + 7).
        Tri(36, 24, 36, 37, 86, 29, Color.White);
        Tri(36, 24, 86, 29, 86, 16, Color.White);
    }

    private void Sound()
    {
        Rounded(8, 37, 22, 26, 3, Color.White);
        Tri(26, 37, 52, 14, 52, 86, Color.White);
        Tri(26, 37, 52, 86, 26, 63, Color.White);
        Ring(54, 50, 13, 20, -45, 45, Color.White);
        Ring(54, 50, 28, 35, -50, 50, Color.White);
    }

    private void Settings()
    {
        Ring(50, 50, 13, 33, 0, 360, Color.White);
        for (int k = 0; k < 8; k++)
        {
            // The rectangle's origin is pinned to the box centre and the turn is about that point.
            // At k = 0 the tooth covers x 41.5 to 58.5 and y 4 to 20, overlapping the ring, whose
            // top is at 17. Eight steps of 45 degrees complete the circle. This call bypasses the
            // shape helpers, so it must apply Mul itself.
            Raylib.DrawRectanglePro(new Rectangle(50, 50, 17, 16), new Vector2(8.5f, 46f), k * 45f, Mul(Color.White));
        }
    }

    private void Lock()
    {
        // The upper half ring spans x 26 to 36 and 64 to 74. The two short bars continue it down
        // behind the body, which is drawn later.
        Ring(50, 44, 14, 24, 180, 360, Silver);
        Rect(26, 43, 10, 8, Silver);
        Rect(64, 43, 10, 8, Silver);
        Rounded(16, 46, 68, 48, 10, GoldDark);
        Rounded(16, 44, 68, 46, 10, Gold);
        Circle(50, 63, 7, new Color(109, 76, 0, 255));
        Tri(50, 62, 44, 80, 56, 80, new Color(109, 76, 0, 255));
        Rect(20, 49, 60, 3, Shine);
    }

    private void Close()
    {
        RoundLine(24, 24, 76, 76, 16, Color.White);
        RoundLine(76, 24, 24, 76, 16, Color.White);
    }

    private void Video()
    {
        Rounded(4, 26, 62, 48, 10, Color.White);
        Tri(60, 50, 96, 26, 96, 74, Color.White);
        Tri(26, 38, 26, 62, 46, 50, new Color(0, 0, 0, 80));
    }

    private void User()
    {
        Circle(50, 30, 20, Color.White);
        // The centre lies near the bottom edge, and 180 to 360 degrees keeps only the dome above
        // it. Its top is at 96 - 40 = 56, leaving 6 units below the head, which ends at 50.
        Raylib.DrawCircleSector(new Vector2(50, 96), 40, 180, 360, 24, Mul(Color.White));
    }

    private void Star()
    {
        StarShape(50, 54, 47, 20, new Color(240, 160, 0, 255));
        StarShape(50, 52, 45, 19, new Color(255, 210, 63, 255));
        StarShape(50, 50, 26, 11, new Color(255, 229, 127, 255));
    }

    /// <summary>A tick mark: a short stroke down to the left, a long one up to the right.</summary>
    private void Tick()
    {
        RoundLine(16, 52, 40, 76, 16, Color.White);
        RoundLine(40, 76, 86, 24, 16, Color.White);
    }

    // ---- shapes in the icon's box ----
    private Color Mul(Color c) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>
    /// Turns about the box centre: points are moved so that (50, 50) is the origin, turned, and
    /// moved back, with the calls in reverse of that order. It changes the current matrix without a
    /// push, so it is only for use inside Draw.
    /// </summary>
    private static void Rotate(float degrees)
    {
        Rlgl.Translatef(50f, 50f, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-50f, -50f, 0f);
    }

    private void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleSector(new Vector2(x, y), r, 0, 360, 36, Mul(c));

    /// <summary>
    /// The 36 segments are spread over the requested span, so a short arc is smoother than a full
    /// ring. Angles are degrees clockwise from the right.
    /// </summary>
    private void Ring(float x, float y, float inner, float outer, float from, float to, Color c) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, from, to, 36, Mul(c));

    private void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        // DrawEllipse takes whole-pixel centres, too coarse in this 100-unit box: scale a circle instead.
        Rlgl.PushMatrix();
        // Stretching x by rx / ry turns a circle of radius ry into the ellipse: for 38 by 7, 7 *
        // 38 / 7 = 38 across. ry must not be zero.
        Rlgl.Translatef(x, y, 0f);
        Rlgl.Scalef(rx / ry, 1f, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, ry, 0, 360, 36, Mul(c));
        Rlgl.PopMatrix();
    }

    private void Rect(float x, float y, float w, float h, Color c) => Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), Mul(c));

    /// <summary>
    /// Raylib wants roundness as a fraction of half the shorter side, not a radius. A 48 x 12 bar
    /// with radius 3 gives 2 * 3 / 12 = 0.5; the cap at 1 holds a larger radius to a full
    /// half-circle end.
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
        // With y pointing down, a positive cross product means clockwise, which Raylib does not
        // show, so two corners are swapped. Play's triangle gives 0 * 36 - 72 * 58 = -4176 and is
        // kept; the outer flame in HeadStart gives 16 * 25 = 400 and is swapped.
        float cross = ((b.X - a.X) * (d.Y - a.Y)) - ((b.Y - a.Y) * (d.X - a.X));
        if (cross > 0f)
        {
            (b, d) = (d, b);
        }

        Raylib.DrawTriangle(a, b, d, Mul(c));
    }

    private void StarShape(float x, float y, float outer, float inner, Color c)
    {
        // Ten wedges of 36 degrees fan out from the centre, starting straight up at -90. Even
        // wedges run from an outer tip to an inner notch and odd ones back, so a wedge ends where
        // the next begins, and k = 9 closes on the first tip.
        for (int k = 0; k < 10; k++)
        {
            float a0 = (-90f + (k * 36f)) * MathF.PI / 180f;
            float a1 = (-90f + ((k + 1) * 36f)) * MathF.PI / 180f;
            float r0 = (k & 1) == 0 ? outer : inner;
            float r1 = (k & 1) == 0 ? inner : outer;
            Tri(x, y, x + (MathF.Cos(a0) * r0), y + (MathF.Sin(a0) * r0), x + (MathF.Cos(a1) * r1), y + (MathF.Sin(a1) * r1), c);
        }
    }

    private void Text(byte[] utf8, float cx, float cy, float size, Color c)
    {
        // Pins the array so the garbage collector cannot move it while native code holds the
        // pointer.
        fixed (byte* p = utf8)
        {
            float w = fonts.Measure(true, p, size);
            var font = fonts.Bold;
            // DrawTextEx takes the top-left corner. Subtracting the font's baseline offset and
            // adding 0.36 of the size puts the baseline that far below cy, so the glyphs look
            // centred: size 50 at cy = 49 gives a baseline of 49 + 18 = 67.
            var pos = new Vector2(cx - (w / 2f), cy - (size * fonts.BoldBaseline) + (size * 0.36f));
            Raylib.DrawTextEx(font, (sbyte*)p, pos, size, fonts.Spacing(true, size), Mul(c));
        }
    }
}

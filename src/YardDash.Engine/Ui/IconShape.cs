using YardDash.Engine.Rendering;

namespace YardDash.Engine.Ui;

/// <summary>What an icon's shape is; its numbers mean what the factory methods of <see cref="IconShape"/> name.</summary>
public enum IconShapeKind
{
    Circle,
    Ring,
    Ellipse,
    Rect,
    Rounded,
    Line,
    RoundLine,
    Triangle,
    Star,
    Sector,
    TurnedRect,
    Text,
    Turn,
}

/// <summary>
/// One shape of an icon, in a 100 x 100 box (x right, y down) that the renderer scales to the image. Shapes are
/// painted in order, each in its colour multiplied by the image's colour; a turn applies to the shapes after it.
/// </summary>
public readonly record struct IconShape(IconShapeKind Kind, Color Color, float A, float B, float C = 0f, float D = 0f, float E = 0f, float F = 0f, float G = 0f, string? Text = null)
{
    public static IconShape Circle(float x, float y, float r, Color c) => new(IconShapeKind.Circle, c, x, y, r);

    /// <summary>A band between two radii, from one angle to another (degrees, clockwise from the right).</summary>
    public static IconShape Ring(float x, float y, float inner, float outer, float from, float to, Color c) => new(IconShapeKind.Ring, c, x, y, inner, outer, from, to);

    public static IconShape Ellipse(float x, float y, float rx, float ry, Color c) => new(IconShapeKind.Ellipse, c, x, y, rx, ry);

    public static IconShape Rect(float x, float y, float w, float h, Color c) => new(IconShapeKind.Rect, c, x, y, w, h);

    public static IconShape Rounded(float x, float y, float w, float h, float radius, Color c) => new(IconShapeKind.Rounded, c, x, y, w, h, radius);

    public static IconShape Line(float x1, float y1, float x2, float y2, float thick, Color c) => new(IconShapeKind.Line, c, x1, y1, x2, y2, thick);

    /// <summary>A line with round ends.</summary>
    public static IconShape RoundLine(float x1, float y1, float x2, float y2, float thick, Color c) => new(IconShapeKind.RoundLine, c, x1, y1, x2, y2, thick);

    /// <summary>A filled triangle, its corners in any order.</summary>
    public static IconShape Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c) => new(IconShapeKind.Triangle, c, ax, ay, bx, by, cx, cy);

    /// <summary>A five-pointed star, its first point straight up.</summary>
    public static IconShape Star(float x, float y, float outer, float inner, Color c) => new(IconShapeKind.Star, c, x, y, outer, inner);

    /// <summary>A slice of a disc drawn with a given number of segments.</summary>
    public static IconShape Sector(float x, float y, float r, float from, float to, int segments, Color c) => new(IconShapeKind.Sector, c, x, y, r, from, to, segments);

    /// <summary>A rectangle placed at (x, y) by its point (ox, oy) and turned about it by the given degrees.</summary>
    public static IconShape TurnedRect(float x, float y, float w, float h, float ox, float oy, float degrees, Color c) => new(IconShapeKind.TurnedRect, c, x, y, w, h, ox, oy, degrees);

    /// <summary>Bold text centred on (x, y) at the given size.</summary>
    public static IconShape Label(string text, float x, float y, float size, Color c) => new(IconShapeKind.Text, c, x, y, size, Text: text);

    /// <summary>Turns the shapes after it about the box's centre.</summary>
    public static IconShape Turn(float degrees) => new(IconShapeKind.Turn, Color.White, degrees, 0f);
}

/*
 * Describes each symbol as a list of shapes on a grid of about 100 by 100, with x running right
 * and y running down. Shapes are listed back to front, so a later one covers an earlier one and
 * reordering them changes the picture. GameIcons hands these arrays to the icon book under the
 * names that images ask for. Most shapes are white; the lock, the star and the arrows bring
 * colours of their own.
 */
using YardDash.Engine.Ui;
using static YardDash.Engine.Ui.IconShape;
using static YardDash.Game.Content.Icons.IconPalette;

namespace YardDash.Game.Content.Icons;

/// <summary>The plain symbols of the menus and the run display; they take the image's colour.</summary>
internal static class MenuIcons
{
    /// <summary>
    /// The bars span 24 to 43 and 57 to 76, which leaves a gap of 14 centred on 50.
    /// </summary>
    public static readonly IconShape[] Pause =
    [
        Rounded(24, 16, 19, 68, 6, White),
        Rounded(57, 16, 19, 68, 6, White),
    ];

    /// <summary>
    /// The corners average (30 + 30 + 88) / 3, about 49, so the triangle balances on the middle
    /// although its box lies to the right.
    /// </summary>
    public static readonly IconShape[] Play =
    [
        Triangle(30, 14, 30, 86, 88, 50, White),
    ];

    /// <summary>
    /// The chimney's foot at y 40 is hidden in the roof. The door is translucent black, so it
    /// darkens whatever colour the house takes.
    /// </summary>
    public static readonly IconShape[] Home =
    [
        Rect(66, 16, 11, 24, White),
        Triangle(50, 8, 6, 50, 94, 50, White),
        Rect(20, 46, 60, 44, White),
        Rounded(42, 62, 16, 28, 4, Rgba(0, 0, 0, 80)),
    ];

    /// <summary>
    /// Each note head ends flush with its stem, 29 + 14 = 36 + 7 = 43. The last two triangles share
    /// a diagonal and form one slanted beam, 13 thick at both ends.
    /// </summary>
    public static readonly IconShape[] Music =
    [
        Ellipse(29, 76, 14, 10, White),
        Ellipse(72, 68, 14, 10, White),
        Rect(36, 24, 7, 52, White),
        Rect(79, 16, 7, 52, White),
        Triangle(36, 24, 36, 37, 86, 29, White),
        Triangle(36, 24, 86, 29, 86, 16, White),
    ];

    /// <summary>
    /// Two triangles sharing an edge make the cone, and the arcs are centred on angle 0, which
    /// points right.
    /// </summary>
    public static readonly IconShape[] Sound =
    [
        Rounded(8, 37, 22, 26, 3, White),
        Triangle(26, 37, 52, 14, 52, 86, White),
        Triangle(26, 37, 52, 86, 26, 63, White),
        Ring(54, 50, 13, 20, -45, 45, White),
        Ring(54, 50, 28, 35, -50, 50, White),
    ];

    /// <summary>
    /// Eight teeth stand 360 / 8 = 45 degrees apart, so another count needs new angles throughout.
    /// </summary>
    public static readonly IconShape[] Settings =
    [
        Ring(50, 50, 13, 33, 0, 360, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 0f, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 45f, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 90f, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 135f, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 180f, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 225f, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 270f, White),
        TurnedRect(50, 50, 17, 16, 8.5f, 46f, 315f, White),
    ];

    /// <summary>
    /// The half ring's ends cover x 26 to 36 and 64 to 74, exactly where the two short legs carry
    /// it down into the body. The darker body sits 2 lower and shows as a rim.
    /// </summary>
    public static readonly IconShape[] Lock =
    [
        Ring(50, 44, 14, 24, 180, 360, Silver),
        Rect(26, 43, 10, 8, Silver),
        Rect(64, 43, 10, 8, Silver),
        Rounded(16, 46, 68, 48, 10, GoldDark),
        Rounded(16, 44, 68, 46, 10, Gold),
        Circle(50, 63, 7, Rgba(109, 76, 0, 255)),
        Triangle(50, 62, 44, 80, 56, 80, Rgba(109, 76, 0, 255)),
        Rect(20, 49, 60, 3, Shine),
    ];

    /// <summary>A gold arrow pointing up, turned clockwise by <paramref name="degrees"/>: the run's move prompts.</summary>
    public static IconShape[] Arrow(float degrees) =>
    [
        Turn(degrees),
        Triangle(50, 6, 10, 50, 90, 50, Gold),
        Rounded(35, 46, 30, 48, 6, Gold),
    ];

    public static readonly IconShape[] Close =
    [
        RoundLine(24, 24, 76, 76, 16, White),
        RoundLine(76, 24, 24, 76, 16, White),
    ];

    public static readonly IconShape[] Video =
    [
        Rounded(4, 26, 62, 48, 10, White),
        Triangle(60, 50, 96, 26, 96, 74, White),
        Triangle(26, 38, 26, 62, 46, 50, Rgba(0, 0, 0, 80)),
    ];

    /// <summary>
    /// The shoulders peak at 96 - 40 = 56, leaving 6 below the head, which ends at 50.
    /// </summary>
    public static readonly IconShape[] User =
    [
        Circle(50, 30, 20, White),
        Sector(50, 96, 40, 180, 360, 24, White),
    ];

    /// <summary>
    /// Star(...) calls the imported shape method, since a field cannot be invoked. Each smaller
    /// star sits 2 higher.
    /// </summary>
    public static readonly IconShape[] Star =
    [
        Star(50, 54, 47, 20, Rgba(240, 160, 0, 255)),
        Star(50, 52, 45, 19, Rgba(255, 210, 63, 255)),
        Star(50, 50, 26, 11, Rgba(255, 229, 127, 255)),
    ];

    /// <summary>
    /// Both strokes share the point (40, 76), where their round ends close the corner.
    /// </summary>
    public static readonly IconShape[] Tick =
    [
        RoundLine(16, 52, 40, 76, 16, White),
        RoundLine(40, 76, 86, 24, 16, White),
    ];
}

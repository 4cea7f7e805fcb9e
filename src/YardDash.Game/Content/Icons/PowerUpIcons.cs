/*
 * Draws the power-ups as lists of shapes in which later rows cover earlier ones, so flames and
 * other back parts come first. GameIcons does not name these lists itself: its Register takes the
 * name and art of a power-up from the rows of PowerUpTable. Several shapes overlap by a few units
 * on purpose of the joint, so moving one usually means moving its neighbour.
 */
using YardDash.Engine.Ui;
using static YardDash.Engine.Ui.IconShape;
using static YardDash.Game.Content.Icons.IconPalette;

namespace YardDash.Game.Content.Icons;

/// <summary>The power-ups' icons, for their shop rows and their indicators in the run.</summary>
internal static class PowerUpIcons
{
    /// <summary>
    /// The arc from 0 to 180 is the lower half, so the magnet opens upwards. Its left side spans 50
    /// - 35 = 15 to 50 - 14 = 36, which is where the 21 wide arm must stand.
    /// </summary>
    public static readonly IconShape[] Magnet =
    [
        Ring(50, 46, 14, 35, 0, 180, Red),
        Rect(15, 20, 21, 27, Red),
        Rect(64, 20, 21, 27, Red),
        Rect(15, 8, 21, 14, Silver),
        Rect(64, 8, 21, 14, Silver),
        Rect(15, 20, 21, 3, RedDark),
        Rect(64, 20, 21, 3, RedDark),
        Rect(19, 25, 4, 22, Shine),
        Ring(50, 46, 26, 30, 100, 160, Shine),
    ];

    /// <summary>
    /// The two tanks mirror each other about x = 50. The flames start at 76 and the nozzles, drawn
    /// after them, end at 77, which hides the flames' flat tops.
    /// </summary>
    public static readonly IconShape[] Jetpack =
    [
        Triangle(22, 76, 42, 76, 32, 99, Flame),
        Triangle(26, 76, 38, 76, 32, 91, FlameCore),
        Triangle(58, 76, 78, 76, 68, 99, Flame),
        Triangle(62, 76, 74, 76, 68, 91, FlameCore),
        Rounded(38, 26, 24, 40, 6, SteelDark),
        Rect(24, 70, 16, 7, SteelDark),
        Rect(60, 70, 16, 7, SteelDark),
        Rounded(16, 16, 30, 58, 14, Silver),
        Rounded(54, 16, 30, 58, 14, Silver),
        Rounded(16, 16, 30, 18, 9, Red),
        Rounded(54, 16, 30, 18, 9, Red),
        Rect(16, 30, 30, 4, RedDark),
        Rect(54, 30, 30, 4, RedDark),
        Rounded(21, 37, 5, 30, 2.5f, Shine),
        Rounded(59, 37, 5, 30, 2.5f, Shine),
    ];

    /// <summary>
    /// The sole starts at 70 and covers the last 4 units of the blue upper, including its rounded
    /// lower corners.
    /// </summary>
    public static readonly IconShape[] Sneakers =
    [
        Line(2, 44, 14, 44, 4, Rgba(255, 255, 255, 170)),
        Line(0, 56, 10, 56, 4, Rgba(255, 255, 255, 170)),
        Rounded(14, 34, 42, 40, 14, Rgba(30, 136, 229, 255)),
        Rounded(32, 50, 60, 24, 12, Rgba(30, 136, 229, 255)),
        Rounded(14, 30, 24, 10, 5, Rgba(13, 71, 161, 255)),
        Line(40, 68, 58, 46, 6, White),
        Line(52, 70, 68, 50, 6, White),
        Circle(64, 54, 3, White),
        Circle(74, 56, 3, White),
        Rounded(8, 70, 88, 14, 7, White),
        Rounded(8, 78, 88, 6, 3, Rgba(176, 190, 197, 255)),
    ];

    /// <summary>
    /// The board is laid out level, with its tilt in the leading Turn. The lighter deck ends at 58
    /// and the darker one at 64, which leaves a 6 unit edge below.
    /// </summary>
    public static readonly IconShape[] Hoverboard =
    [
        Turn(-16f),
        Ellipse(50, 74, 38, 7, Rgba(77, 208, 225, 110)),
        Rect(22, 60, 14, 10, SteelDark),
        Rect(64, 60, 14, 10, SteelDark),
        Circle(29, 74, 5, Rgba(77, 208, 225, 255)),
        Circle(71, 74, 5, Rgba(77, 208, 225, 255)),
        Rounded(4, 42, 92, 22, 11, Rgba(194, 24, 91, 255)),
        Rounded(4, 37, 92, 21, 10, Rgba(255, 79, 160, 255)),
        Rounded(18, 44, 64, 6, 3, Rgba(255, 225, 75, 255)),
        Rounded(12, 39, 50, 3, 1.5f, Shine),
    ];

    /// <summary>
    /// The gold face has radius 37 inside an orange disc of 45, so an 8 unit rim sets it apart from
    /// the plain coin.
    /// </summary>
    public static readonly IconShape[] DoubleCoins =
    [
        Circle(50, 53, 45, Rgba(230, 110, 0, 255)),
        Circle(50, 49, 45, Rgba(255, 143, 0, 255)),
        Circle(50, 49, 37, Gold),
        Ring(50, 49, 31, 34, 200, 255, Shine),
        Label("2x", 50, 49, 50, Rgba(122, 62, 0, 255)),
    ];

    /// <summary>
    /// The rocket is laid out upright, nose at 3 and flame tip at 99, and the leading Turn leans
    /// it. The body reaches 78 and covers the flames' tops at 74.
    /// </summary>
    public static readonly IconShape[] HeadStart =
    [
        Turn(45f),
        Triangle(42, 74, 58, 74, 50, 99, Flame),
        Triangle(45, 74, 55, 74, 50, 90, FlameCore),
        Triangle(37, 52, 37, 78, 22, 80, Red),
        Triangle(63, 52, 78, 80, 63, 78, Red),
        Rounded(36, 24, 28, 54, 8, Silver),
        Triangle(36, 30, 64, 30, 50, 3, Red),
        Circle(50, 46, 9, Steel),
        Circle(50, 46, 6.5f, Rgba(41, 182, 246, 255)),
        Rect(40, 32, 4, 40, Shine),
    ];
}

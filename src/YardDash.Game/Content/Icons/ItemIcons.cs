using YardDash.Engine.Ui;
using static YardDash.Engine.Ui.IconShape;
using static YardDash.Game.Content.Icons.IconPalette;

namespace YardDash.Game.Content.Icons;

/// <summary>The icons of what a run collects: coins, keys and the mystery box.</summary>
internal static class ItemIcons
{
    /// <summary>
    /// The dark disc sits 5 units lower than the gold one, which leaves a rim along the bottom.
    /// </summary>
    public static readonly IconShape[] Coin =
    [
        Circle(50, 53, 45, GoldDark),
        Circle(50, 48, 45, Gold),
        Circle(50, 48, 33, GoldDark),
        Circle(50, 49, 31, Gold),
        Rounded(44, 30, 12, 38, 6, GoldDark),
        Rounded(45, 31, 10, 36, 5, GoldLight),
        Ring(50, 48, 37, 41, 200, 255, Shine),
    ];

    /// <summary>
    /// The teeth start at 54, inside the shaft that ends at 56, so no gap opens.
    /// </summary>
    public static readonly IconShape[] Key =
    [
        Turn(-40f),
        Ring(28, 50, 9, 22, 0, 360, Gold),
        Ring(28, 50, 9, 13, 0, 360, GoldDark),
        Rounded(46, 44, 48, 12, 3, Gold),
        Rect(74, 54, 8, 14, Gold),
        Rect(86, 54, 8, 18, Gold),
        Rect(48, 45, 42, 3, Shine),
        Ring(28, 50, 17, 20, 200, 260, Shine),
    ];

    /// <summary>
    /// The lid ends at 44 and the dark band at 46, so 2 units show as a shadow.
    /// </summary>
    public static readonly IconShape[] MysteryBox =
    [
        Triangle(50, 30, 28, 12, 30, 32, GoldLight),
        Triangle(50, 30, 70, 32, 72, 12, GoldLight),
        Rounded(14, 40, 72, 52, 6, Rgba(126, 63, 242, 255)),
        Rect(14, 40, 72, 6, Rgba(84, 36, 170, 255)),
        Rounded(8, 26, 84, 18, 6, Rgba(156, 107, 255, 255)),
        Rect(44, 26, 12, 18, Gold),
        Label("?", 50, 68, 46, GoldLight),
    ];

    /// <summary>The box with its lid off, light coming out of it; drawn in the closed box's place.</summary>
    public static readonly IconShape[] MysteryBoxOpen =
    [
        Triangle(24, 40, 6, 4, 40, 6, Rgba(255, 226, 110, 170)),
        Triangle(76, 40, 94, 4, 60, 6, Rgba(255, 226, 110, 170)),
        Triangle(38, 40, 50, 0, 62, 40, Rgba(255, 240, 160, 210)),
        Rounded(14, 40, 72, 52, 6, Rgba(126, 63, 242, 255)),
        Rect(14, 40, 72, 6, Rgba(255, 236, 150, 255)),
        Rect(44, 46, 12, 46, Gold),
    ];

    /// <summary>The closed box's lid, bow and ribbon, which come off as it opens.</summary>
    public static readonly IconShape[] MysteryBoxLid =
    [
        Triangle(50, 30, 28, 12, 30, 32, GoldLight),
        Triangle(50, 30, 70, 32, 72, 12, GoldLight),
        Rounded(8, 26, 84, 18, 6, Rgba(156, 107, 255, 255)),
        Rect(44, 26, 12, 18, Gold),
    ];
}

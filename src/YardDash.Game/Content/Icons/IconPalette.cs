/*
 * Holds the colours that the icon art shares, with a short maker, Rgba, for tints that only one
 * icon needs.
 */
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Icons;

/// <summary>The icons' own colours (an image's colour multiplies them).</summary>
internal static class IconPalette
{
    /// <summary>
    /// Multiplying by white changes nothing, so a white shape comes out in exactly the image's
    /// colour.
    /// </summary>
    public static readonly Color White = Color.White;
    public static readonly Color Gold = Rgba(255, 194, 26, 255);
    public static readonly Color GoldDark = Rgba(196, 128, 8, 255);
    public static readonly Color GoldLight = Rgba(255, 221, 102, 255);
    public static readonly Color Red = Rgba(229, 57, 53, 255);
    public static readonly Color RedDark = Rgba(170, 30, 40, 255);
    public static readonly Color Silver = Rgba(224, 230, 235, 255);
    public static readonly Color Steel = Rgba(120, 138, 150, 255);
    public static readonly Color SteelDark = Rgba(69, 90, 100, 255);
    public static readonly Color Flame = Rgba(255, 111, 0, 255);
    public static readonly Color FlameCore = Rgba(255, 213, 79, 255);
    /// <summary>
    /// Alpha 140 of 255 is about 55 %, so the shape under a highlight still shows through it.
    /// </summary>
    public static readonly Color Shine = Rgba(255, 255, 255, 140);

    public static Color Rgba(byte r, byte g, byte b, byte a) => Color.FromBytes(r, g, b, a);
}

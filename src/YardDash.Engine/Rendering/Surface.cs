namespace YardDash.Engine.Rendering;

/// <summary>
/// The texture a material's surface carries, laid over its colour (the colour tints it): the renderer makes each
/// one at load and tiles it over the faces. <see cref="None"/> is plain paint; <see cref="Signage"/> and the posters
/// fill each face once instead of tiling; <see cref="Glow"/> is no texture but soft light, brightest in the middle of
/// its faces and gone at their edges (a headlight's glare).
/// </summary>
public enum Surface
{
    None,
    Brick,
    Concrete,
    Ballast,
    Wood,
    PaintedMetal,
    Signage,
    Poster,
    PosterBand,
    Glow,
}

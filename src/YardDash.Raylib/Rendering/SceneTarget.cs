using Raylib_cs;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The texture the 3D scene is drawn into: the picture's size times the render scale, made again only when that size
/// changes. Shown at the picture's size it is copied without filtering (the software renderer does that at a fraction
/// of the cost, and it looks the same); shown larger, it is filtered. When the picture fills the window at full scale
/// no texture is needed (<see cref="Direct"/>): the scene is drawn straight into the window, which saves a copy of
/// every pixel.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private TextureFilter filter = TextureFilter.Bilinear;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RenderTexture2D Texture => target;

    /// <summary>True when the scene is drawn straight into the window, without the texture.</summary>
    public bool Direct { get; private set; }

    /// <summary>The pixel size for a picture at a scale: at least one pixel each way.</summary>
    public static (int Width, int Height) SizeFor(Letterbox view, float scale) =>
        (Math.Max(1, (int)MathF.Round(view.Width * scale)), Math.Max(1, (int)MathF.Round(view.Height * scale)));

    /// <summary>Makes the texture the size the picture needs at this scale, and picks how it is filtered when shown.</summary>
    public void Fit(Letterbox view, float scale, int windowWidth, int windowHeight)
    {
        Direct = scale >= 1f && !view.HasBars(windowWidth, windowHeight);
        if (Direct)
        {
            Release();
            return;
        }

        var (w, h) = SizeFor(view, scale);
        if (w != Width || h != Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            Width = w;
            Height = h;
            filter = TextureFilter.Bilinear;
            Raylib.SetTextureFilter(target.Texture, filter);
        }

        bool exact = w == view.Width && h == view.Height && view.X == MathF.Floor(view.X) && view.Y == MathF.Floor(view.Y);
        var wanted = exact ? TextureFilter.Point : TextureFilter.Bilinear;
        if (wanted != filter)
        {
            filter = wanted;
            Raylib.SetTextureFilter(target.Texture, wanted);
        }
    }

    /// <summary>Draws the texture over the picture's place in the window (render textures are stored upside down).</summary>
    public void Show(Letterbox view)
    {
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(view.X, view.Y, view.Width, view.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (Width > 0)
        {
            Raylib.UnloadRenderTexture(target);
            Width = 0;
            Height = 0;
        }
    }
}

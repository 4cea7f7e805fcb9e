using Raylib_cs;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>The surface atlas on the GPU: painted and uploaded once at load, with its mipmaps, and unloaded at the end.</summary>
internal sealed class SurfaceTextures : IDisposable
{
    public unsafe SurfaceTextures()
    {
        var pixels = SurfaceAtlas.Paint();
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = SurfaceAtlas.Width,
                Height = SurfaceAtlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            
            // Bilinear within the nearest mip level: half the reads of blending two levels, which a software renderer feels.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            Atlas = texture;
        }
    }

    public Texture2D Atlas { get; }

    public void Dispose() => Raylib.UnloadTexture(Atlas);
}

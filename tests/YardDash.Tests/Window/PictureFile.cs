using Raylib_cs;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>A picture the game wrote (a screenshot), read without a window, and the checks its tests share.</summary>
internal sealed class PictureFile : IDisposable
{
    private Image image;

    public PictureFile(string path)
    {
        Path = path;
        image = Raylib.LoadImage(path);
    }

    public string Path { get; }

    public int Width => image.Width;

    public int Height => image.Height;

    public PixelFormat Format => image.Format;

    public Color this[int x, int y] => Raylib.GetImageColor(image, x, y);

    /// <summary>Fails unless a grid of every <paramref name="step"/>-th pixel holds at least 64 colours: a drawn frame, not a blank one.</summary>
    public void AssertVaried(int step)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                var c = this[x, y];
                colours.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }

        Assert.True(colours.Count >= 64, $"{Path}: only {colours.Count} distinct colours: the frame looks blank");
    }

    public void Dispose() => Raylib.UnloadImage(image);
}

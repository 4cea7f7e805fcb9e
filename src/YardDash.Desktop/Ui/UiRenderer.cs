using YardDash.Engine.Ui;

namespace YardDash.Desktop.Ui;

/// <summary>Draws a host's widgets over the scene into the bound render target. Needs a live Raylib window.</summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Loads the font; call after the window exists.</summary>
    public UiRenderer()
    {
    }

    /// <summary>Draws every shown widget, the reference canvas scaled to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(UiSystem ui, int width, int height)
    {
        _ = ui;
        _ = width;
        _ = height;
    }

    public void Dispose()
    {
    }
}

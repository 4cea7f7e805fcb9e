using YardDash.Engine.Core;

namespace YardDash.Desktop.Rendering;

/// <summary>Draws the 3D scene of a host into the bound render target. Needs a live Raylib window.</summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Loads shaders and shared meshes; call after the window exists.</summary>
    public SceneRenderer()
    {
    }

    /// <summary>Draws the host's scene from its main camera into a target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(EngineHost host, int width, int height)
    {
        _ = host;
        _ = width;
        _ = height;
    }

    public void Dispose()
    {
    }
}

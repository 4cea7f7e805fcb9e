using Raylib_cs;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Raylib.Rendering;
using YardDash.Raylib.Ui;
using RlColor = Raylib_cs.Color;

namespace YardDash.Raylib.Platform;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One frame in the window: the 3D scene into its target (or straight into the window), the target over the picture's
/// place with bars around it where needed, the UI and the frame-time overlay over it, then shown.
/// </summary>
public static class WindowFrame
{
    /// <summary>
    /// Draws one frame; returns the seconds from <paramref name="frameStart"/> until it was drawn (with
    /// <paramref name="measureBusy"/> the driver is first made to finish, so the time includes its drawing; 0
    /// without). With <paramref name="screenshot"/> the window's picture is also written there, before it is shown.
    /// </summary>
    public static float Draw(EngineHost host, SceneRenderer scene, UiRenderer ui, FrameOverlay overlay, SceneTarget target, Letterbox view, double frameStart, bool measureBusy, string? screenshot = null)
    {
        // The scene clears the whole of what it draws into itself.
        if (target.Direct)
        {
            Raylib.BeginDrawing();
            scene.Draw(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        else
        {
            Raylib.BeginTextureMode(target.Texture);
            scene.Draw(host, target.Width, target.Height);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();

            // Bars are needed only where the picture leaves part of the window uncovered.
            if (view.HasBars(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            {
                Raylib.ClearBackground(RlColor.Black);
            }

            target.Show(view);
        }

        ui.Draw(host.Ui, view.X, view.Y, view.Width, view.Height);
        overlay.Draw(scene.DrawCalls);
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(screenshot);
        }

        float work = 0f;
        if (measureBusy)
        {
            Rlgl.DrawRenderBatchActive();
            GlFlush.Finish();
            work = (float)(Raylib.GetTime() - frameStart);
        }

        Raylib.EndDrawing();
        return work;
    }

    /// <summary>Writes the window's picture as it stands, at the window's size, as an opaque image.</summary>
    private static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputWriteException("screenshot", path, e);
        }

        var image = Raylib.LoadImageFromScreen();

        // Without its alpha channel, which the window does not show.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            throw new OutputWriteException("screenshot", path);
        }
    }
}

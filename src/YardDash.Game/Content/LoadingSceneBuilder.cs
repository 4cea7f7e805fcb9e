/*
 * Builds the loading scene in one call: a camera, a canvas with title, bar and hint, and a loader
 * object. That object carries two separate scripts: SceneLoadingScript, told which scene to open,
 * and LoadingBar, which only moves the picture. The bar runs on its own clock and reads no real
 * progress.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content;

/// <summary>The loading scene: a title, a filling bar, and the script that opens the game scene.</summary>
internal static class LoadingSceneBuilder
{
    public static void Build(EngineHost host)
    {
        _ = host;
        var cam = new SceneObject("LoadingCamera").AddComponent<Engine.Rendering.Camera>();
        cam.backgroundColor = new Color(0.07f, 0.09f, 0.15f);
        var canvas = Canvas("LoadingCanvas", 0);
        // The screen repeats the camera's background colour, and is active from the start because
        // nothing here opens it later.
        var screen = Screen(canvas, "LoadingScreen", new Color(0.07f, 0.09f, 0.15f, 1f), active: true);
        Label(screen, "Title", "YARDDASH", Center, new Vector2(0f, -200f), new Vector2(1000f, 220f), 160f, Gold, bold: true);
        Image(screen, "BarBack", null, Center, new Vector2(0f, 120f), new Vector2(720f, 44f), new Color(1f, 1f, 1f, 0.15f)).cornerRadius = 22f;
        // The bar has the same place and size as BarBack, so its fill grows exactly over the
        // track.
        var bar = Image(screen, "Bar", null, Center, new Vector2(0f, 120f), new Vector2(720f, 44f), Grass);
        bar.cornerRadius = 22f;
        bar.fillAmount = 0f;
        Label(screen, "Hint", "Swipe to change lanes, jump and roll", Center, new Vector2(0f, 260f), new Vector2(1000f, 80f), 44f, Color.White);
        var loader = new SceneObject("SceneLoader");
        loader.AddComponent<SceneLoadingScript>().sceneNumber = GameSetup.GameScene;
        loader.AddComponent<LoadingBar>().bar = bar;
    }
}

/// <summary>Fills the loading bar over the loading scene's wait.</summary>
internal sealed class LoadingBar : Behaviour
{
    /// <summary>
    /// In seconds: after 1.65 the bar is half full. Nothing ties this to SceneLoadingScript's wait,
    /// so a change to either has to be matched by hand.
    /// </summary>
    private const float Duration = 3.3f;
    private float elapsed;

    public UiImage? bar;

    public override void Update()
    {
        elapsed += Time.deltaTime;
        if (bar is not null)
        {
            bar.fillAmount = elapsed / Duration;
        }
    }
}

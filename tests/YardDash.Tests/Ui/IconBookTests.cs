/*
 * Starts the game scene, gathers the UiImage components under the host's canvases and looks up
 * each icon they name in the host's icon book. Misses are collected with their object names, so
 * one failure lists them all.
 */
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

public class IconBookTests
{
    [Fact]
    public void Every_icon_the_game_scene_names_is_in_its_host_book_including_the_head_start_swap()
    {
        using var game = new GameHarness().StartInGameScene();
        var images = new List<UiImage>();
        foreach (var canvas in game.Host.Ui.Canvases)
        {
            // Inactive objects are included so that icons on panels still hidden at the start are
            // checked too.
            canvas.gameObject.GetComponentsInChildren(images, includeInactive: true);
        }

        var missing = new List<string>();
        int named = 0;
        foreach (var image in images)
        {
            if (image.icon is { } icon)
            {
                named++;
                if (!game.Host.Ui.Icons.Contains(icon))
                {
                    missing.Add(image.gameObject.name + ": " + icon);
                }
            }
        }

        // Guards against an empty pass: with no images found, the missing list would be empty as
        // well.
        Assert.True(named > 20, $"only {named} images name an icon");
        Assert.Empty(missing);
        Assert.True(game.Host.Ui.Icons.Contains("headstart"), "the jetpack indicator shows the head-start icon during a head start");
    }
}

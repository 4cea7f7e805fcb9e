/*
 * Starts scenes with eight seeds, each twice, and checks that the seed alone decides the
 * SkyPalette look and that its colours reach the sun and camera.
 */
using YardDash.Engine.Rendering;
using YardDash.Game.Camera;
using YardDash.Game.Content.Scenery;

namespace YardDash.Tests.Scenery;

public class SkyPaletteTests
{
    [Fact]
    public void Runs_are_lit_by_day_or_at_dusk_by_the_seed_with_the_sun_always_behind_the_runner()
    {
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 8; seed++)
        {
            using var game = new GameHarness(seed: seed);
            game.StartInGameScene();
            game.Run(0.1f);
            var palette = game.Find<SkyPalette>();
            var look = Array.Find(SkyPalette.Looks, l => l.Name == palette.palette);
            seen.Add(palette.palette);

            var sun = palette.sun!;
            Assert.Equal(look.Sun, sun.color);
            // The runner runs towards +Z, so light travelling down and towards +Z comes from
            // behind.
            Assert.True(sun.transform.forward.Y < -0.3f && sun.transform.forward.Z > 0.3f, $"seed {seed}: the sun shines along {sun.transform.forward}");
            Assert.Equal(look.Sky, CameraFollow.ins!.childCameraObject!.backgroundColor);

            // The same seed picks the same look.
            using var again = new GameHarness(seed: seed);
            again.StartInGameScene();
            again.Run(0.1f);
            Assert.Equal(palette.palette, again.Find<SkyPalette>().palette);
        }

        // The eight seeds must together hit every look; adding one may call for more seeds.
        Assert.Equal(SkyPalette.Looks.Length, seen.Count);
    }
}

/*
 * Runs a live game past an arc of seven coins and checks which of them the runner takes. A test
 * starts a run, lays the arc ahead in the middle lane, may put an obstacle under it, then steps
 * the game until the runner is well past and reads the coins as a string. The arc is laid before
 * the obstacle because laying it clears the obstacles already there. The jump comes from the
 * autoplayer, from a key tap at a set distance, or not at all.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Game.Autoplay;
using YardDash.Game.Collectibles;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Tests.Collectibles;

/// <summary>The coins of a jump arc (the track's own arc, at its own heights) against a live runner.</summary>
public class ArcCoinTests
{
    private const float Ahead = 30f;

    /// <summary>A player's jump this long before reaching an obstacle (the autoplayer's lead for a low barrier).</summary>
    private const float JumpLead = 0.4f;

    [Theory]
    [InlineData(ObstacleKind.LowBarrier, GameController.StartSpeed)]
    [InlineData(ObstacleKind.LowBarrier, GameController.TopSpeed)]
    public void The_autoplayers_jump_over_the_barrier_under_an_arc_takes_every_coin_of_it(ObstacleKind kind, float speed)
    {
        using var game = new GameHarness();
        var runner = game.StartRun();
        // The returned z is the arc's centre, and the obstacle goes at that same z.
        var (coins, z) = Arc(game, runner);
        var obstacle = Obstacle(game, kind, z);
        var auto = new AutoPlayer(game.Host);
        RunPast(game, runner, speed, z, obstacle, auto, jumpAhead: float.NaN);
        Assert.False(runner.Dead, "the runner crashed into the " + kind);
        // Makes sure the coins were taken through a jump the autoplayer chose.
        Assert.True(auto.Jumps >= 1, "the autoplayer did not jump");
        Assert.Equal("ooooooo", Taken(coins));
    }

    [Theory]
    [InlineData(GameController.StartSpeed)]
    [InlineData(GameController.TopSpeed)]
    public void A_jump_over_the_bush_under_an_arc_takes_every_coin_of_it(float speed)
    {
        using var game = new GameHarness();
        var runner = game.StartRun();
        var (coins, z) = Arc(game, runner);
        var bush = Obstacle(game, ObstacleKind.Bush, z);
        // The lead is a time, so it is multiplied by the speed to get a distance: the key is
        // tapped 0.4 s before the bush at either speed.
        RunPast(game, runner, speed, z, bush, auto: null, jumpAhead: JumpLead * speed);
        Assert.Equal("ooooooo", Taken(coins));
    }

    /// <summary>
    /// With no autoplayer and NaN as the lead nothing taps jump, so only coins within reach of a
    /// running figure are taken: the first and the last.
    /// </summary>
    [Fact]
    public void A_runner_on_the_ground_takes_the_two_ends_of_an_arc()
    {
        using var game = new GameHarness();
        var runner = game.StartRun();
        var (coins, z) = Arc(game, runner);
        RunPast(game, runner, GameController.TopSpeed, z, kept: null, auto: null, jumpAhead: float.NaN);
        Assert.Equal("o.....o", Taken(coins));
    }

    /// <summary>
    /// A kind other than Bush is built as a low barrier. The returned object is the one RunPast
    /// spares.
    /// </summary>
    private static SceneObject Obstacle(GameHarness game, ObstacleKind kind, float z) =>
        new ObstacleModels(new TrackKit(new Meshes())).Build(
            new SceneObject("Jumped", game.Host),
            kind == ObstacleKind.Bush ? Lay.Bush(0, z) : Lay.Low(0, z));

    /// <summary>The track's arc over the runner's lane <see cref="Ahead"/> in front of it, centred on the returned z.</summary>
    private static (List<Coins> Coins, float Z) Arc(GameHarness game, Character runner)
    {
        game.ClearObstacles();
        float z = runner.transform.position.Z + Ahead;
        var run = Lay.Arc(0, z);
        var coins = new List<Coins>();
        using (game.Host.BeginBuild())
        {
            for (int i = 0; i < run.Count; i++)
            {
                var obj = new SceneObject("ArcCoin", game.Host);
                // Coins join the list in the order of their index along the arc, which lets the
                // result string be read from one end to the other.
                obj.transform.position = CoinRuns.Position(run, i);
                var box = obj.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(1f, 0.5005f, 1f);
                coins.Add(obj.AddComponent<Coins>());
            }
        }

        return (coins, z);
    }

    /// <summary>
    /// Runs in the middle lane at <paramref name="speed"/> until past <paramref name="z"/>, with the track's own obstacles
    /// cleared, jumping <paramref name="jumpAhead"/> before it (NaN: only as the autoplayer, if any, decides).
    /// </summary>
    private static void RunPast(GameHarness game, Character runner, float speed, float z, SceneObject? kept, AutoPlayer? auto, float jumpAhead)
    {
        // Starting as already jumped switches the key tap off when the lead is NaN.
        bool jumped = float.IsNaN(jumpAhead);
        // Stops after 360 frames, about 6 s. From 30 before the arc to 6 past it is 36 units, so a
        // run must average at least 6 units a second to finish.
        for (int i = 0; i < 60 * 6 && runner.transform.position.Z < z + 6f && !runner.Dead; i++)
        {
            // Set before each step, so the speed under test holds even if the run changes it.
            game.Controller.SetGameSpeed(speed);
            var colliders = game.Host.Physics.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var obj = colliders[c].gameObject;
                // Scans again each frame, so obstacles that appear during the run go too. The kept
                // one is matched by reference, so its collider must sit on the very object passed
                // in.
                if (obj.activeInHierarchy && !ReferenceEquals(obj, kept) && Character.IsObstacle(obj))
                {
                    obj.SetActive(false);
                }
            }

            // Steps are discrete, so the tap comes on the first frame at or inside the lead, and
            // only once.
            if (!jumped && z - runner.transform.position.Z <= jumpAhead)
            {
                game.Host.Input.TapKey(Key.W);
                jumped = true;
            }

            // The autoplayer acts before the step, so its keys count in that same frame.
            auto?.BeforeStep();
            game.Host.Step(GameHarness.Frame);
        }

        // A crash also passes here, so a caller that needs the runner alive has to check that
        // itself; only running out of frames fails.
        Assert.True(runner.transform.position.Z >= z + 6f || runner.Dead, "the runner did not get past the arc");
    }

    /// <summary>
    /// One character per coin, "o" for taken and "." for left, so "o.....o" means only the two ends
    /// were taken.
    /// </summary>
    private static string Taken(List<Coins> coins) => string.Concat(coins.Select(c => c.onlyColliderOnce ? "o" : "."));
}

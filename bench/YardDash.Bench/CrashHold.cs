using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Camera;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Bench;

/// <summary>
/// What the player sees after a fatal crash, headless on the fixed clock.
/// <para>The hold: a run on each seed goes straight ahead, without input, into the first thing that kills it. At the
/// impact and 0.5, 1, 3 and 8 s of game time after it, the probe counts the obstacles and coins ahead of the runner
/// that the follow camera has in view (their boxes on the 540 x 960 picture, nearer than the far plane), and notes
/// whether the obstacle that killed the runner is still shown where it was. Then a key revive: the obstacles its blast
/// cleared, those the landing's clearing took 1.2 s later, and the bursts each set off.</para>
/// <para>The catch: a run killed 1.5 s after it goes live (the guard still close), as the window's crash picture
/// does; where the guard's drawn body stands against the runner 0.5 s later, and its state.</para>
/// Run with <c>dotnet run -c Release --project bench/YardDash.Bench -- crash [SEEDS]</c>.
/// </summary>
internal static class CrashHold
{
    private static readonly float[] Marks = [0f, 0.5f, 1f, 3f, 8f];

    private static readonly List<Coins> CoinList = new(256);

    public static int Run(int seeds)
    {
        Console.WriteLine("The hold (game time after the impact; EndGame at +1.9 s, the game over at about +9.1 s):");
        Console.WriteLine();
        Console.WriteLine("| seed | cause | killed by | after impact | obstacles in view ahead | coins in view ahead | killer shown, moved |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var revives = new List<string>();
        for (ulong seed = 1; seed <= (ulong)seeds; seed++)
        {
            revives.Add(Hold(seed));
        }

        Console.WriteLine();
        Console.WriteLine("The key revive at +8 s:");
        Console.WriteLine();
        Console.WriteLine("| seed | obstacles in view before, after | hidden by the blast | its bursts | hidden by the landing at +1.2 s | its bursts |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var line in revives)
        {
            Console.WriteLine(line);
        }

        Console.WriteLine();
        Console.WriteLine("The catch (a death 1.5 s into the run; the guard's drawn body against the runner 0.5 s later):");
        Console.WriteLine();
        Console.WriteLine("| seed | guard state | body x - runner x | body z - runner z | runner lane x | impact to EndGame, game s | host s |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        for (ulong seed = 1; seed <= (ulong)seeds; seed++)
        {
            Catch(seed);
        }

        return 0;
    }

    private static EngineHost Start(ulong seed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PrivacyPanel, 1);
        store.SetInt(SaveKeys.TotalKeys, 3);
        var host = new EngineHost(new HostOptions { Seed = seed, Store = store, Device = new TestDeviceInfo() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        BenchGame.Advance(host, 1.5f);
        GameController.manager!.StartGame();
        return host;
    }

    private static string Hold(ulong seed)
    {
        using var host = Start(seed);
        var gc = GameController.manager!;
        for (int i = 0; i < 60 * 120 && Character.main is not { Dead: true }; i++)
        {
            host.Step(BenchGame.Frame);
        }

        var runner = Character.main!;
        if (!runner.Dead)
        {
            Console.WriteLine($"| {seed} | no crash in 120 s | | | | | |");
            return $"| {seed} | - | - | - | - | - |";
        }

        var killer = runner.lastcollision;
        var killerAt = killer is null ? Vector3.Zero : killer.transform.position;
        string killerName = killer is null ? "-" : killer.gameObject.name;
        double impact = host.GameTime;
        var bounds = new ProjectedBounds(540, 960);
        foreach (float mark in Marks)
        {
            while (host.GameTime - impact < mark - 1e-4)
            {
                host.Step(BenchGame.Frame);
            }

            var (obstacles, coins) = InView(host, bounds, runner.transform.position.Z);
            bool shown = killer is not null && killer.gameObject.activeInHierarchy && killer.enabled;
            float moved = killer is null ? 0f : Vector3.Distance(killer.transform.position, killerAt);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {seed} | {runner.deathCause} | {killerName} | +{mark:0.0} s | {obstacles} | {coins} | {(shown ? "yes" : "no")}, {moved:0.00} |"));
        }

        int before = InView(host, bounds, runner.transform.position.Z).Obstacles;
        gc.RevivePlayerOnDeath();
        host.Step(BenchGame.Frame);
        int after = InView(host, bounds, runner.transform.position.Z).Obstacles;
        string blast = $"| {seed} | {before}, {after} | {runner.hitColliderTemp.Count} | {BurstsSince(host, host.GameTime - 0.1)} |";

        // The blast ends the jetpack too, so a landing's clearing of the oldest segment comes 1.2 s later.
        BenchGame.Advance(host, 1.1f);
        var onShow = new List<YardDash.Engine.Physics.Collider>();
        var colliders = host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].gameObject.activeInHierarchy && Character.IsObstacle(colliders[i].gameObject))
            {
                onShow.Add(colliders[i]);
            }
        }

        double t0 = host.GameTime;
        BenchGame.Advance(host, 0.2f);
        int gone = 0;
        foreach (var c in onShow)
        {
            gone += c.gameObject.activeInHierarchy ? 0 : 1;
        }

        return blast + $" {gone} | {BurstsSince(host, t0)} |";
    }

    private static void Catch(ulong seed)
    {
        using var host = Start(seed);
        var gc = GameController.manager!;
        for (int i = 0; i < 60 * 20 && !gc.isInGame; i++)
        {
            host.Step(BenchGame.Frame);
        }

        BenchGame.Advance(host, 1.5f);
        var runner = Character.main!;
        double hostStart = host.RealTime;
        double gameStart = host.GameTime;
        runner.DeathPlayer("death_bounce");
        BenchGame.Advance(host, 0.5f);
        var guard = runner.guard!;
        var body = guard.transform.Find("GuardFigure") ?? guard.transform;
        var rp = runner.transform.position;
        var bp = body.position;
        string state = guard.guardAnimator?.GetCurrentStateName() ?? "-";
        for (int i = 0; i < 60 * 5 && !gc.isGameEnd; i++)
        {
            host.Step(BenchGame.Frame);
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"| {seed} | {state} | {bp.X - rp.X:0.00} | {bp.Z - rp.Z:0.00} | {rp.X:0.00} | {host.GameTime - gameStart:0.000} | {host.RealTime - hostStart:0.000} |"));
    }

    /// <summary>Obstacles and coins shown ahead of the runner that the follow camera has on the picture, nearer than its far plane.</summary>
    private static (int Obstacles, int Coins) InView(EngineHost host, ProjectedBounds bounds, float runnerZ)
    {
        var cam = CameraFollow.ins!.childCameraObject!;
        bounds.From(cam);
        float far = host.Render.Quality.FarPlane(cam.farClipPlane);
        var eye = cam.transform.position;
        var forward = Vector3.Transform(Vector3.UnitZ, cam.transform.rotation);
        int obstacles = 0;
        var colliders = host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var obj = c.gameObject;
            if (obj.activeInHierarchy && Character.IsObstacle(obj) && c.bounds.max.Z >= runnerZ && Seen(bounds, obj, eye, forward, far, c.bounds.min))
            {
                obstacles++;
            }
        }

        int coins = 0;
        CoinList.Clear();
        host.FindObjectsOfType(CoinList);
        for (int i = 0; i < CoinList.Count; i++)
        {
            var obj = CoinList[i].gameObject;
            var p = obj.transform.position;
            if (obj.activeInHierarchy && p.Z >= runnerZ && Seen(bounds, obj, eye, forward, far, p))
            {
                coins++;
            }
        }

        return (obstacles, coins);
    }

    private static bool Seen(ProjectedBounds bounds, SceneObject obj, Vector3 eye, Vector3 forward, float far, Vector3 near) =>
        Vector3.Dot(near - eye, forward) <= far && bounds.TryProjectObject(obj, out var rect) && !rect.ClipTo(bounds.Width, bounds.Height).IsEmpty;

    /// <summary>Clearing bursts set off since game time <paramref name="since"/>.</summary>
    private static int BurstsSince(EngineHost host, double since)
    {
        int n = 0;
        var particles = host.Render.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            if (particles[i].StartedAt >= since && particles[i].gameObject.name == "ClearingBurst")
            {
                n++;
            }
        }

        return n;
    }
}

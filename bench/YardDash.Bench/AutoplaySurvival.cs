/*
 * Plays one headless game per seed and prints the results as a Markdown table. Report turns the
 * cap into seconds and calls Survive, which builds a fresh host, lets the autoplayer act before
 * each fixed step and returns at death or at the cap. The controller and runner are reached
 * through static members, so seeds run one after another, each host disposed before the next is
 * built.
 */
using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Autoplay;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Bench;

/// <summary>
/// How long the autoplayer keeps a run alive, from the run going live to the first fatal crash, on seeds 1 to 10.
/// Run with <c>dotnet run -c Release --project bench/YardDash.Bench -- survival [minutes]</c>.
/// </summary>
internal static class AutoplaySurvival
{
    public static void Report(double capMinutes)
    {
        Console.WriteLine("| seed | survived (game time) | cause | top speed reached | jumps | rolls | lane changes | hoverboards |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        int fivePlus = 0;
        for (ulong seed = 1; seed <= 10; seed++)
        {
            var (seconds, speed, cause, player) = Survive(seed, capMinutes * 60.0);
            // The bar stays at 300 s whatever the cap: with a cap of 3 minutes, runs stop near 180
            // s and none counts.
            fivePlus += seconds >= 300.0 ? 1 : 0;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {seed} | {(seconds >= capMinutes * 60.0 ? ">= " : string.Empty)}{seconds / 60.0:0.00} min | {cause} | {speed:0.0} | {player.Jumps} | {player.Rolls} | {player.LaneChanges} | {player.Hoverboards} |"));
        }

        Console.WriteLine($"{fivePlus} of 10 seeds survived 5 minutes or more.");
    }

    private static (double Seconds, float TopSpeed, string Cause, AutoPlayer Player) Survive(ulong seed, double capSeconds)
    {
        using var host = BenchGame.AutoplayHost(seed);
        var player = new AutoPlayer(host);
        // Negative means the run is not live yet; menu time before that is left out of the
        // survival time.
        double liveAt = -1.0;
        while (true)
        {
            player.BeforeStep();
            host.Step(BenchGame.Frame);
            var gc = GameController.manager!;
            if (liveAt < 0.0 && gc.isInGame)
            {
                liveAt = host.GameTime;
            }

            bool dead = Character.main is { Dead: true } || gc.isDied;
            if (liveAt >= 0.0 && (dead || host.GameTime - liveAt >= capSeconds))
            {
                return (host.GameTime - liveAt, GameController.GameSpeed, dead ? Character.main?.deathCause ?? "?" : "-", player);
            }

            // Guards only the wait for the start, which would otherwise loop forever; a live run
            // ends by death or cap.
            if (liveAt < 0.0 && host.RealTime > 60.0)
            {
                throw new InvalidOperationException("The autoplayer never started a run.");
            }
        }
    }
}

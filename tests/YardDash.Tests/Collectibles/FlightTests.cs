/*
 * Checks the jetpack flight: the coins laid out in the air, the wait for a clear lane before
 * landing, and a complete flight in a real run. The first three tests use CollectFixture, take a
 * jet pickup directly and step time, with TrainAhead supplying a blocked lane where one is needed.
 * The last starts a seeded run through GameHarness and lets the runner reach the pickup by itself.
 * The flight time is set on PowerUpsManager before the pickup is taken, so that the flight starts
 * with it.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Collectibles;

namespace YardDash.Tests.Collectibles;

public class FlightTests
{
    [Fact]
    public void A_flight_lays_coins_in_the_air_ahead_and_puts_them_away_on_landing()
    {
        using var f = new CollectFixture();
        var trail = f.Host.FindObjectOfType<JetCoinTrail>()!;
        Assert.All(trail.coins, c => Assert.False(c!.gameObject.activeSelf));

        f.Take(PickupKinds.Jet);
        f.Frames(1);
        // Read after the frame, so the coins are measured against where the runner is once the
        // trail has been laid.
        float runnerZ = f.Runner.transform.position.Z;
        foreach (var coin in trail.coins)
        {
            var p = coin!.transform.position;
            Assert.True(coin.gameObject.activeSelf);
            // The last argument is a number of decimal places, so heights are compared to three
            // decimals.
            Assert.Equal(f.Runner.JetY_value + 0.9f, p.Y, 3);
            Assert.True(p.Z > runnerZ + 10f);
            Assert.Contains(p.X, new[] { -2f, 0f, 2f });
            // A coin returns to its recorded position when it resets, so moving the trail has to
            // update that record as well.
            Assert.Equal(coin.transform.localPosition, coin.initialPosition);
        }

        f.Runner.DisableJet();
        f.Frames(1);
        Assert.All(trail.coins, c => Assert.False(c!.gameObject.activeSelf));
    }

    [Fact]
    public void A_dry_flight_waits_for_a_clear_lane_before_it_lands()
    {
        using var f = new CollectFixture();
        f.Power.jetsTime = 1f;
        f.Take(PickupKinds.Jet);
        var train = TrainAhead(f);

        // 1.5 s is past the 1 s of flight but well inside the landing hold, so only the train can
        // be keeping the runner up.
        f.Run(1.5f);
        Assert.True(f.Runner._haveJet);
        Assert.Equal(0f, f.Power.jetsImage!.fillAmount);
        Assert.False(f.Power.jetsUI!.activeSelf, "an empty bar stays on the display");

        // With the train gone the lane is clear, and the flight must end within two frames instead
        // of using up the rest of the hold.
        Destroy(train);
        f.Frames(2);
        Assert.False(f.Runner._haveJet);
    }

    [Fact]
    public void A_lane_that_stays_blocked_holds_the_flight_at_most_4_s()
    {
        using var f = new CollectFixture();
        f.Power.jetsTime = 1f;
        f.Take(PickupKinds.Jet);
        TrainAhead(f);

        // With the hold limit of 4 s this runs to 4.8 s, just short of 1 + 4 = 5 s. The next 0.4 s
        // reaches 5.2 s, when the flight must be over although the train is still there.
        f.Run(1f + PowerUpsManager.LandingHoldLimit - 0.2f);
        Assert.True(f.Runner._haveJet);
        f.Run(0.4f);
        Assert.False(f.Runner._haveJet);
    }

    /// <summary>
    /// Different seeds and flight lengths bring the runner down at different points of the track,
    /// so the landing is tried in varied surroundings.
    /// </summary>
    [Theory]
    [InlineData(21UL, 3f)]
    [InlineData(5UL, 6f)]
    [InlineData(42UL, 9f)]
    [InlineData(77UL, 12f)]
    public void In_a_real_run_the_runner_takes_a_jetpack_flies_above_the_trains_and_lands_safely(ulong seed, float flight)
    {
        using var h = new GameHarness(seed: seed);
        var runner = h.StartRun();
        var power = PowerUpsManager.ins!;
        power.jetsTime = flight;

        // A jetpack pickup just ahead in the runner's lane.
        var ahead = runner.transform.position + new Vector3(0f, 0.8f, 4f);
        // Index 2 holds the jetpack's template; reordering the prefab list would put another
        // pickup here.
        power.powerUpPrefabs[2]!.Instantiate(ahead, Quaternion.Identity);
        h.RunUntil(() => runner._haveJet, 2f);
        Assert.True(runner._haveJet);
        Assert.Equal(Game.Camera.CameraStatus.OnJet, Game.Camera.CameraFollow.ins!._status);

        h.Run(2f);
        // 2.6 is the train height also used by TrainAhead, so the runner has to be at least 3
        // units above a roof.
        Assert.True(runner.transform.position.Y > 2.6f + 3f, "above the trains: y " + runner.transform.position.Y);
        // The wait allows the full flight plus the longest landing hold, for example 3 + 4 = 7 s
        // in the first case.
        h.RunUntil(() => !runner._haveJet, flight + PowerUpsManager.LandingHoldLimit);
        Assert.False(runner._haveJet);
        Assert.Equal(Game.Camera.CameraStatus.Normal, Game.Camera.CameraFollow.ins._status);

        // The flight flag drops when the descent begins, so this leaves time to reach the ground
        // before checking that the runner survived.
        h.Run(2.5f);
        Assert.False(runner.Dead);
        Assert.True(runner.transform.position.Y < 3f, "back down: y " + runner.transform.position.Y);
    }

    private static void Destroy(SceneObject obj) => Behaviour.Destroy(obj);

    /// <summary>A standing train in the runner's lane just ahead, where a descent would come down.</summary>
    private static SceneObject TrainAhead(CollectFixture f)
    {
        var at = f.Runner.transform.position;
        var train = new SceneObject("Train") { tag = "Train" };
        // A centre at 1.3 puts the 2.6 high box on the ground. Being 10 long and centred 8 ahead,
        // it covers the lane from 3 to 13 units in front of the runner.
        train.transform.position = new Vector3(at.X, 1.3f, at.Z + 8f);
        train.AddComponent<BoxCollider>().size = new Vector3(1.8f, 2.6f, 10f);
        return train;
    }
}

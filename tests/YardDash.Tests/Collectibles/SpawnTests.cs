/*
 * Exercises the pickup spawner reached through the fixture's Power object, driving it by game time
 * rather than by calling it directly. A countdown in powerUpInstantiateTime runs out, a pickup is
 * created on the newest track segment, and two flags, isPowerupPresentInEnv and enableOncePower,
 * hold back the next one. The tests write the countdown and flags by hand to reach a state
 * quickly, then step frames and look at refferenceOfPowerUp. That reference outlives the presence
 * flag, so comparing it before and after shows whether a new spawn happened.
 */
using YardDash.Engine.Core;
using YardDash.Game.Collectibles;
using YardDash.Game.Ui;
using YardDash.Game.World;

namespace YardDash.Tests.Collectibles;

public class SpawnTests
{
    [Fact]
    public void The_first_pickup_appears_10_to_29_s_into_the_run_on_the_farthest_segment_and_rides_with_it()
    {
        // The countdown is read before any frame runs, so it still holds its starting value. The
        // two runs below straddle its end: with 12 s drawn, nothing may exist at 11.9 s and a
        // pickup must exist at 12.1 s.
        using var f = new CollectFixture();
        float first = f.Power.powerUpInstantiateTime;
        Assert.InRange(first, 10f, 29f);
        // A value equal to its own floor is a whole number of seconds.
        Assert.Equal(MathF.Floor(first), first);

        f.Run(first - 0.1f);
        Assert.Null(f.Power.refferenceOfPowerUp);
        f.Run(0.2f);

        var pickup = f.Power.refferenceOfPowerUp;
        var segment = EnvironmentGenerator.ins!.latestEnvironment!;
        Assert.NotNull(pickup);
        Assert.Same(segment.transform, pickup!.transform.parent);
        Assert.True(f.Power.isPowerupPresentInEnv);
        Assert.True(f.Power.enableOncePower);
        Assert.Contains("Set Ittttt", string.Join("\n", Log.RecentMessages()));

        // It stands on one of the first four spawn points of that segment.
        var points = segment.GetComponent<ObstacleManager>()!.powerupTransforms;
        // The spawn point is picked at random, so the check accepts a match with whichever of the
        // four is within a millimetre-scale tolerance.
        bool onPoint = false;
        for (int i = 0; i < 4; i++)
        {
            onPoint |= (points[i]!.transform.position - pickup.transform.position).Length() < 1e-3f;
        }

        Assert.True(onPoint);

        // Later spawns are 25 to 50 s apart; nothing more spawns while this pickup waits.
        Assert.InRange(f.Power.powerUpInstantiateTime, 25f, 50f);
        // The waiting pickup freezes the countdown, so five seconds of play must leave the value
        // exactly equal, not merely close.
        float next = f.Power.powerUpInstantiateTime;
        f.Run(5f);
        Assert.Equal(next, f.Power.powerUpInstantiateTime);
    }

    [Fact]
    public void No_second_spawn_within_20_s_of_the_last_even_when_the_countdown_runs_out()
    {
        using var f = new CollectFixture();
        f.Power.powerUpInstantiateTime = 1f;
        f.Run(1.1f);
        var first = f.Power.refferenceOfPowerUp;
        Assert.NotNull(first);

        // The pickup is passed; the countdown resumes and is made to run out inside the window.
        f.Power.isPowerupPresentInEnv = false;
        // About 5.2 s separate the first spawn from this expiry, well inside the 20 s window. An
        // unchanged reference and a presence flag that stays false together show that the expiry
        // produced nothing.
        f.Power.powerUpInstantiateTime = 5f;
        f.Run(5.1f);
        Assert.Same(first, f.Power.refferenceOfPowerUp);
        Assert.False(f.Power.isPowerupPresentInEnv);

        // After the window (20 s from the spawn) closes a spawn goes through.
        f.Run(15f);
        Assert.False(f.Power.enableOncePower);
        f.Power.powerUpInstantiateTime = 0.5f;
        f.Run(0.6f);
        Assert.NotSame(first, f.Power.refferenceOfPowerUp);
    }

    [Fact]
    public void The_spawn_countdown_stops_while_a_power_up_runs()
    {
        using var f = new CollectFixture();
        f.Take(PickupKinds.Magnet);
        // Read after the magnet is taken, so the comparison covers only time during which the
        // power-up is active.
        float left = f.Power.powerUpInstantiateTime;
        f.Run(3f);
        Assert.Equal(left, f.Power.powerUpInstantiateTime);
    }

    [Fact]
    public void With_one_template_every_spawn_uses_it_mystery_box_or_not()
    {
        using var f = new CollectFixture();
        var only = new Prefab("Only", () => new SceneObject("OnlyPickup"));
        f.Power.powerUpPrefabs = [only];
        UIManager.ins!.isMysteryBoxPickedUp = true;
        for (int i = 0; i < 3; i++)
        {
            // Clearing both flags by hand skips the 20 s window and the wait for the pickup to be
            // passed, and a countdown of 0.01 s lets two frames carry each pass through a spawn.
            f.Power.enableOncePower = false;
            f.Power.isPowerupPresentInEnv = false;
            f.Power.powerUpInstantiateTime = 0.01f;
            f.Frames(2);
            // The name comes from the object the template's factory builds, not from the template,
            // which is called Only.
            Assert.Equal("OnlyPickup", f.Power.refferenceOfPowerUp!.name);
        }
    }

    [Fact]
    public void A_spawned_pickup_is_switched_off_and_back_on_with_its_segment()
    {
        using var f = new CollectFixture();
        f.Power.powerUpInstantiateTime = 0.01f;
        f.Frames(2);
        var pickup = f.Power.refferenceOfPowerUp!;
        var segment = pickup.transform.parent!.gameObject;
        // The pickup itself is never toggled; activeInHierarchy follows its parent. The last
        // assertion shows that the same object comes back instead of having been destroyed with
        // the switch-off.
        segment.SetActive(false);
        Assert.False(pickup.activeInHierarchy);
        segment.SetActive(true);
        Assert.True(pickup.activeInHierarchy);
        Assert.False(pickup.IsDestroyed);
    }
}

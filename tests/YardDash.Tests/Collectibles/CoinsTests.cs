/*
 * Checks how coins are touched, pulled, paid, hidden, restored, doubled and spun, with the game
 * scene running under a CollectFixture or, in the last test, a bare GameHarness. A typical test
 * places a coin through the fixture, sets flags on the runner or the power-up manager by hand,
 * then either calls OnTriggerEnter directly or steps frames so that the coin's own update reacts.
 * Results are read from the coin's fields, the controller's counters and the recorded sounds and
 * haptics. Payment follows the runner's _have2XCoins, while the second model follows the manager's
 * is2XCoins, so a test sets whichever side it examines.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;
using YardDash.Game.Ads;
using YardDash.Game.Collectibles;

namespace YardDash.Tests.Collectibles;

public class CoinsTests
{
    /// <summary>
    /// A plain touch pays 1 and a doubled one 2, and the same amount must reach the balance, the
    /// run counter, the store and the on-screen text.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_touched_coin_pays_into_the_balance_and_the_run_and_stores_the_balance(bool doubled, int amount)
    {
        using var f = new CollectFixture();
        f.Runner._have2XCoins = doubled;
        // The balance is compared against its starting value, while the run counter is compared
        // with the amount alone, because a fresh run has collected nothing yet.
        int before = f.Gc.Coin;
        var coin = f.Coin(new Vector3(0f, 0f, 20f));
        coin.OnTriggerEnter(f.RunnerBox);

        Assert.Equal(before + amount, f.Gc.Coin);
        Assert.Equal(amount, f.Gc.gameplayCoins);
        Assert.Equal(f.Gc.Coin, f.H.Store.GetInt("Coins"));
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Gc.coinsTextGameplay!.text);
        Assert.False(coin.childCoin!.activeSelf);
        // The whole event list is compared, so an extra vibration would fail as surely as a
        // missing one.
        Assert.Equal(["vibrate20"], f.Haptics.Events);
        Assert.True(f.Runner.coinParticle!.isPlaying);
        Assert.Equal(1, f.Count("coin"));

        // Touched again before its reset: nothing more.
        coin.OnTriggerEnter(f.RunnerBox);
        Assert.Equal(before + amount, f.Gc.Coin);
    }

    [Fact]
    public void Only_the_runner_collects_by_touch()
    {
        using var f = new CollectFixture();
        var coin = f.Coin(new Vector3(0f, 0f, 20f));
        // The guard's box is passed in directly, with no physics step, so the refusal has to come
        // from the coin's own check of who touched it.
        coin.OnTriggerEnter(new SceneObject("Guard").AddComponent<BoxCollider>());
        Assert.Equal(0, f.Gc.gameplayCoins);
        Assert.True(coin.childCoin!.activeSelf);
    }

    /// <summary>
    /// Unlike the tests that call OnTriggerEnter themselves, this one depends on the engine
    /// noticing the overlap and delivering the call.
    /// </summary>
    [Fact]
    public void The_runner_running_through_a_coin_collects_it_through_the_physics()
    {
        using var f = new CollectFixture();
        // The runner's own body, carried forward through the coin.
        var body = f.Runner.gameObject.GetComponent<Rigidbody>()!;
        // Kinematic and without gravity, the body goes only where MovePosition sends it, so the
        // path through the coin is the same each time.
        body.isKinematic = true;
        body.useGravity = false;
        f.Coin(f.Runner.transform.position + new Vector3(0f, 0.9f, 1.5f));
        // Thirty steps of 0.2 cover 6 units, well past the coin 1.5 ahead. Each step is shorter
        // than the coin's box is deep (1 unit), so the body cannot jump over it between frames.
        for (int i = 0; i < 30; i++)
        {
            body.MovePosition(body.position + new Vector3(0f, 0f, 0.2f));
            f.Frames(1);
        }

        Assert.Equal(1, f.Gc.gameplayCoins);
    }

    /// <summary>
    /// The two distances straddle the 4.5 reach: a coin at 4.4 is drawn in, one at 4.6 must not
    /// move at all.
    /// </summary>
    [Theory]
    [InlineData(4.4f, true)]
    [InlineData(4.6f, false)]
    public void The_magnet_reaches_4_5_and_collects_at_2(float distance, bool reached)
    {
        using var f = new CollectFixture();
        f.Power.isMagnet = true;
        var runnerPos = f.Runner.transform.position;
        // The offset lies along Z alone, so the straight-line distance to the runner equals the
        // test value.
        var coin = f.Coin(runnerPos + new Vector3(0f, 0f, distance));
        var start = coin.transform.position;
        f.Frames(1);

        if (!reached)
        {
            // Ten more frames give a late pull time to show, and the exact comparison catches even
            // a slight drift.
            f.Frames(10);
            Assert.Equal(start, coin.transform.position);
            Assert.Equal(0, f.Gc.gameplayCoins);
            return;
        }

        Assert.True(coin.transform.position.Z < start.Z);
        // One frame starts the pull but leaves the coin farther away than 2, so nothing may be
        // paid yet.
        Assert.Equal(0, f.Gc.gameplayCoins);
        // The loop stops on the first frame whose measured distance is 2 or less. The cap of 20
        // frames turns a coin that never arrives into a failed assertion instead of an endless
        // loop.
        for (int i = 0; i < 20 && coin.distanceWithPlayer > 2f; i++)
        {
            f.Frames(1);
        }

        // Counted on the frame its measured distance came to 2 or less, not before.
        Assert.True(coin.distanceWithPlayer <= 2f);
        Assert.Equal(1, f.Gc.gameplayCoins);
    }

    [Fact]
    public void Touch_and_magnet_in_one_frame_count_once()
    {
        using var f = new CollectFixture();
        f.Power.isMagnet = true;
        // At 1 unit the coin is already inside the magnet's collecting distance of 2, so the next
        // frame would pay again if the touch had not marked it as taken.
        var coin = f.Coin(f.Runner.transform.position + new Vector3(0f, 0f, 1f));
        coin.OnTriggerEnter(f.RunnerBox);
        f.Frames(1);
        Assert.Equal(1, f.Gc.gameplayCoins);
    }

    /// <summary>
    /// Follows one coin through its whole cycle: pulled and paid, hidden, put back where it was
    /// recorded, then paid a second time.
    /// </summary>
    [Fact]
    public void A_coin_comes_back_4_5_s_later_at_its_recorded_place_after_the_magnet_pulled_it_away()
    {
        using var f = new CollectFixture();
        var segment = new SceneObject("Segment");
        // Moving the segment off the origin makes local and world positions differ, so mixing up
        // the two when restoring the coin would show.
        segment.transform.position = new Vector3(0f, 0f, 1f);
        f.Power.isMagnet = true;
        var coin = f.Coin(f.Runner.transform.position + new Vector3(0f, 0f, 2f), segment);
        var recorded = coin.transform.localPosition;
        f.Frames(3);
        Assert.Equal(1, f.Gc.gameplayCoins);
        // The magnet must be off before the wait; otherwise the coin, restored only 2 units away,
        // would be collected again as soon as it returned.
        f.Power.isMagnet = false;
        // Proves the magnet really displaced the coin; without that, finding it at its recorded
        // place later would mean nothing.
        Assert.NotEqual(recorded, coin.transform.localPosition);

        // After 4.4 s the coin is still hidden, and 0.15 s more brings the wait to 4.55 s, just
        // beyond the 4.5 s reset.
        f.Run(4.4f);
        Assert.False(coin.childCoin!.activeSelf);
        f.Run(0.15f);
        Assert.True(coin.childCoin.activeSelf);
        Assert.Equal(recorded, coin.transform.localPosition);
        // This flag blocks a second payment, so the reset has to clear it along with showing the
        // model; the touch below confirms that the coin pays again.
        Assert.False(coin.onlyMatcheOnce);

        coin.OnTriggerEnter(f.RunnerBox);
        Assert.Equal(2, f.Gc.gameplayCoins);
    }

    [Fact]
    public void Super_sneakers_make_the_trigger_tall_until_the_coin_is_collected()
    {
        using var f = new CollectFixture();
        var coin = f.Coin(new Vector3(0f, 0f, 30f));
        // 0.5005 is the height the fixture gives the box, and the coin has to return to that same
        // value after stretching it.
        Assert.Equal(0.5005f, coin.coinCollider!.size.Y);
        f.Power.isShoes = true;
        f.Frames(1);
        Assert.Equal(9f, coin.coinCollider.size.Y);
        Assert.Equal(1f, coin.coinCollider.size.X);

        // Collecting restores the low box within the call itself. The following frame stretches it
        // again because the sneakers are still on, even though the coin has not been reset yet.
        coin.OnTriggerEnter(f.RunnerBox);
        Assert.Equal(0.5005f, coin.coinCollider.size.Y);
        f.Frames(1);
        Assert.Equal(9f, coin.coinCollider.size.Y);

        // The magnet takes precedence: the height is left as it was.
        f.Power.isShoes = false;
        f.Power.isMagnet = true;
        f.Frames(1);
        Assert.Equal(9f, coin.coinCollider.size.Y);
    }

    /// <summary>
    /// Follows the pair from its creation through one full hop to its removal when double coins
    /// end.
    /// </summary>
    [Fact]
    public void Double_coins_show_a_second_coin_that_hops_and_goes_when_they_end()
    {
        using var f = new CollectFixture();
        var coin = f.Coin(new Vector3(0f, 0f, 30f));
        f.Power.is2XCoins = true;
        f.Frames(1);
        Assert.True(coin.once);
        Assert.NotNull(coin.childCoin1);
        // The two children are the coin's own model and the added second one.
        Assert.Equal(2, coin.transform.childCount);
        Assert.NotNull(coin.childCoin1!.GetComponent<MeshRenderer>());

        // The pair rises past 0.75, then falls back on swapped sides.
        float top = 0f;
        // The height is sampled on every frame because the pair is down again by the end of the 20
        // frames, when only the highest value shows that it rose.
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            top = Math.Max(top, coin.childCoin!.transform.localPosition.Y);
        }

        Assert.InRange(top, 0.75f, 0.95f);
        // With both flags down the hop is over, neither rising nor falling.
        Assert.False(coin.isUp);
        Assert.False(coin.isDown);
        Assert.True(coin.childCoin!.transform.localPosition.X > 0f);
        Assert.True(coin.childCoin1.transform.localPosition.X < 0f);

        // The reference is kept because the coin clears childCoin1 when it removes the second
        // model, and the test still has to see that the object was destroyed.
        var second = coin.childCoin1;
        f.Power.is2XCoins = false;
        f.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.False(coin.once);
        Assert.Null(coin.childCoin1);
        // The remaining model moves back to the middle, having stood to one side as half of a
        // pair.
        Assert.Equal(0f, coin.childCoin.transform.localPosition.X);
    }

    /// <summary>
    /// The magnet keeps a pair from being made but does not take down one that exists, so the order
    /// in which the two power-ups start decides what is seen.
    /// </summary>
    [Fact]
    public void No_pair_while_the_magnet_runs_but_a_pair_made_before_stays()
    {
        using var f = new CollectFixture();
        var coin = f.Coin(new Vector3(0f, 0f, 30f));
        f.Power.is2XCoins = true;
        f.Power.isMagnet = true;
        f.Frames(2);
        Assert.Null(coin.childCoin1);

        f.Power.isMagnet = false;
        f.Frames(1);
        Assert.NotNull(coin.childCoin1);
        f.Power.isMagnet = true;
        f.Frames(2);
        Assert.False(coin.childCoin1!.IsDestroyed);
    }

    /// <summary>
    /// Both double-coin flags are set, so the payment of 2 shows that only the visual side depends
    /// on the memory flag.
    /// </summary>
    [Fact]
    public void A_low_memory_device_pays_double_without_a_second_coin_hop_or_spin()
    {
        using var f = new CollectFixture();
        _ads_manager.Instance!.deviceRamCapability = false;
        var coin = f.Coin(new Vector3(0f, 0f, 30f));
        var group = new SceneObject("Group").AddComponent<CoinsRotation>();
        f.Power.is2XCoins = true;
        f.Runner._have2XCoins = true;
        f.Frames(3);

        Assert.Null(coin.childCoin1);
        // A model still at its local origin has neither hopped nor moved aside to make room for a
        // partner.
        Assert.Equal(Vector3.Zero, coin.childCoin!.transform.localPosition);
        Assert.False(group.enabled);
        coin.OnTriggerEnter(f.RunnerBox);
        Assert.Equal(2, f.Gc.gameplayCoins);
    }

    [Fact]
    public void A_group_spins_its_ten_coins_while_the_run_is_live()
    {
        using var f = new CollectFixture(live: false);
        var coins = new SceneObject?[10];
        for (int i = 0; i < coins.Length; i++)
        {
            // Slot 4 stays empty to show that a group copes with a missing coin and still turns
            // the ones after it, such as the one at index 9 checked below.
            coins[i] = i == 4 ? null : f.Coin(new Vector3(0f, 0f, 40f + i)).gameObject;
        }

        var group = new SceneObject("Group").AddComponent<CoinsRotation>();
        group.coinsInList = coins;
        group.coinsSpeed = 180;
        f.Frames(5);
        // Before the run goes live, five frames must leave the models unturned.
        Assert.Equal(Quaternion.Identity, coins[0]!.transform.GetChild(0).rotation);

        // Half a second at 180 degrees a second: a quarter turn about the upright axis, in what is drawn.
        f.GoLive();
        f.Run(0.5f);
        var model = coins[9]!.transform.GetChild(0);
        var yaw = model.rotation;
        // A quarter turn about Y gives a quaternion Y of sin 45°, about 0.707. The range accepts
        // roughly 74 to 106 degrees, and the absolute value accepts either direction.
        Assert.InRange(MathF.Abs(yaw.Y), 0.6f, 0.8f);
        // Turning the X axis by the reported rotation and by the drawing matrix must give the same
        // vector, so what code reads and what is drawn agree.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, yaw), Vector3.TransformNormal(Vector3.UnitX, model.localToWorldMatrix)) < 1e-5f);
        // The spin is applied on top of the local rotation and is never written into it.
        Assert.Equal(Quaternion.Identity, model.localRotation);
    }

    /// <summary>
    /// Exact equality is intended: two models under one coin that differed even slightly would
    /// visibly drift apart.
    /// </summary>
    [Fact]
    public void A_second_coin_turns_as_the_first_bit_for_bit_and_a_group_switched_off_holds_its_turn()
    {
        using var f = new CollectFixture();
        var segment = new SceneObject("Segment");
        var first = f.Coin(new Vector3(0f, 0f, 40f), segment);
        var second = f.Coin(new Vector3(0f, 0f, 41f), segment);
        // The group sits on the segment itself, so switching the segment off stops the group
        // together with its coins.
        var group = segment.AddComponent<CoinsRotation>();
        group.coinsInList = [first.gameObject, second.gameObject];
        group.coinsSpeed = 180;
        f.Frames(2);

        // Double coins: the second model appears mid-turn under each coin and looks the same as the first from then on.
        f.Power.is2XCoins = true;
        f.Frames(3);
        var model = second.childCoin!.transform;
        var pair = second.childCoin1!.transform;
        var before = pair.rotation;
        f.Frames(2);
        // Rules out two models that match only because neither is turning.
        Assert.NotEqual(before, pair.rotation);
        Assert.Equal(model.rotation, pair.rotation);
        // M11 and M13 are rotation entries, so they can match although the two models stand at
        // different places.
        Assert.Equal(model.localToWorldMatrix.M11, pair.localToWorldMatrix.M11);
        Assert.Equal(model.localToWorldMatrix.M13, pair.localToWorldMatrix.M13);

        // A segment put away keeps its coins where they stood and goes on from there when it comes back.
        segment.SetActive(false);
        var held = model.rotation;
        f.Frames(10);
        Assert.Equal(held, model.rotation);
        segment.SetActive(true);
        f.Run(0.25f);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value treats q and -q as the same turn, and the cap at 1 keeps rounding from
        // producing NaN. At 180 degrees a second, 0.25 s gives 45 degrees.
        float turned = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(held, model.rotation)))) * (180f / MathF.PI);
        Assert.InRange(turned, 40f, 50f);
    }

    [Fact]
    public void Every_track_coin_collects_and_spins_in_a_group_of_at_most_ten()
    {
        using var f = new CollectFixture();
        var spinners = new List<CoinsRotation>();
        // Inactive objects are included here and in the coin search below, so that both totals
        // cover the same coins.
        f.Host.FindObjectsOfType(spinners, includeInactive: true);
        Assert.NotEmpty(spinners);
        int coins = 0;
        foreach (var spin in spinners)
        {
            Assert.InRange(spin.coinsInList.Length, 1, CoinsRotation.GroupSize);
            foreach (var coin in spin.coinsInList)
            {
                var c = coin!.GetComponent<Coins>()!;
                // The first child must be the very model the coin shows and hides.
                Assert.Same(coin.transform.GetChild(0).gameObject, c.childCoin);
                coins++;
            }
        }

        var all = new List<Coins>();
        f.Host.FindObjectsOfType(all, includeInactive: true);
        // A coin that belongs to no group would leave the grouped total short of the number found
        // in the scene.
        Assert.Equal(all.Count, coins);
    }

    [Fact]
    public void Track_coins_made_before_the_device_was_judged_low_on_memory_still_stay_single_and_still()
    {
        using var h = new GameHarness(memoryMb: 1024);
        // The free memory is lowered before the scene starts, so the game meets the low value
        // while it is judging the device.
        h.Device.AvailableMemoryBytes = 100L * 1024 * 1024;
        h.StartInGameScene();
        h.Run(0.2f);
        Assert.False(_ads_manager.Instance!.deviceRamCapability);
        var coins = new List<Coins>();
        h.Host.FindObjectsOfType(coins);
        // Assert.All passes on an empty list, so the search must first be shown to have found
        // coins.
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.False(c.highDevice));
        var spinners = new List<CoinsRotation>();
        h.Host.FindObjectsOfType(spinners);
        Assert.All(spinners, s => Assert.False(s.enabled));
    }
}

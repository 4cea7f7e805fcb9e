/*
 * Checks what happens when a pickup is entered or missed, and when a power-up starts, is refused
 * or ends. Tests mostly create a bare Pickup, set the flag for its kind (often through
 * CollectFixture.Take and PickupKinds) and call OnTriggerEnter directly. They then compare three
 * places that have to agree: the runner's flags and worn objects, PowerUpsManager's flags and
 * display, and the recorded sounds and haptics. Destruction is checked only after a further frame
 * has been stepped.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Game.Collectibles;
using YardDash.Game.Ui;

namespace YardDash.Tests.Collectibles;

public class PickupTests
{
    /// <summary>
    /// Each case checks both result flags, so a box that also counted as a key, or the reverse,
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("key")]
    public void A_mystery_box_or_key_is_recorded_for_the_result_panels_and_the_spawner_resumes(string kind)
    {
        using var f = new CollectFixture();
        // Set by hand as though a pickup were out on the track; clearing it is what lets the
        // spawner place the next one.
        f.Power.isPowerupPresentInEnv = true;
        var pickup = f.Take(PickupKinds.Named(kind));
        f.Frames(1);

        Assert.Equal(kind == "box", UIManager.ins!.isMysteryBoxPickedUp);
        Assert.Equal(kind == "key", UIManager.ins.isKeysPickedUp);
        Assert.False(f.Power.isPowerupPresentInEnv);
        Assert.False(f.Power.ifPowerUpActivated);
        Assert.True(f.Runner.powerUpEnded!.isPlaying);
        Assert.True(pickup.gameObject.IsDestroyed);
        Assert.Contains("peek", f.Haptics.Events);
    }

    [Fact]
    public void Something_other_than_the_runner_gives_a_peek_and_leaves_the_pickup_in_place()
    {
        using var f = new CollectFixture();
        var pickup = new SceneObject("Pickup").AddComponent<Pickup>();
        pickup._haveMagnet = true;
        var train = new SceneObject("Train") { tag = "Train" }.AddComponent<BoxCollider>();
        pickup.OnTriggerEnter(train);
        f.Frames(1);

        Assert.False(pickup.gameObject.IsDestroyed);
        Assert.False(f.Power.isMagnet);
        // The exact list shows that a single peek is the only haptic response.
        Assert.Equal(["peek"], f.Haptics.Events);
    }

    /// <summary>
    /// The same capsule entering twice stands in for the two. No frame runs in between, so the
    /// second call meets a pickup that has already been used, and the start sound shows how often
    /// it took effect.
    /// </summary>
    [Fact]
    public void Both_runner_capsules_entering_at_once_take_the_pickup_once()
    {
        using var f = new CollectFixture();
        var pickup = new SceneObject("Pickup").AddComponent<Pickup>();
        pickup._haveMagnet = true;
        pickup.OnTriggerEnter(f.RunnerBox);
        pickup.OnTriggerEnter(f.RunnerBox);
        Assert.Equal(1, f.Count("powerUpStarted"));
    }

    /// <summary>
    /// The magnet has to come first, since it is the running power-up that causes the refusal. The
    /// runner's flag and the display still change, while the manager's flag and the board itself
    /// stay off.
    /// </summary>
    [Fact]
    public void A_hoverboard_pickup_beside_a_running_power_up_is_refused_by_the_runner_but_still_shown()
    {
        using var f = new CollectFixture();
        f.Take(PickupKinds.Magnet);
        f.Take(PickupKinds.Hoverboard);

        Assert.False(f.Power.isHoverboard);
        Assert.False(f.Runner.hoverboardObject!.activeSelf);
        Assert.True(f.Power.hoverboardUI!.activeSelf);
        Assert.True(f.Runner._haveHoverboard);
    }

    [Fact]
    public void Starting_the_hoverboard_removes_the_pickup_waiting_on_the_track()
    {
        using var f = new CollectFixture();
        var waiting = new SceneObject("Waiting");
        // The manager reaches the waiting pickup through this reference, so a plain object is
        // enough to stand for it.
        f.Power.refferenceOfPowerUp = waiting;
        f.Take(PickupKinds.Hoverboard);
        f.Frames(1);
        Assert.True(waiting.IsDestroyed);
        Assert.Contains("pop", f.Haptics.Events);
    }

    /// <summary>
    /// A ride costs one board and needs at least one in stock. A running magnet blocks it and
    /// leaves the stock alone, whereas for a dead runner the stock drops from 2 to 1 and no ride
    /// starts.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, 1, true)]
    [InlineData(1, false, false, 0, true)]
    [InlineData(0, false, false, 0, false)]
    [InlineData(2, true, false, 2, false)]
    [InlineData(2, false, true, 1, false)]
    public void The_double_tap_spends_a_stored_hoverboard(int stock, bool magnetOn, bool dead, int stockAfter, bool riding)
    {
        // The stock goes into the store before the fixture starts the scene, because the test
        // relies on the game to load its count from there.
        var store = new MemoryPreferenceStore();
        store.SetInt("TotalKeys", 1);
        store.SetInt("TotalHoverBoard", stock);
        using var f = new CollectFixture(store);
        if (magnetOn)
        {
            f.Take(PickupKinds.Magnet);
        }

        f.Runner.Dead = dead;
        f.Runner.CheckHoverboardAvailability();

        // The count in memory and the saved one must match, or a restart would bring back a spent
        // board.
        Assert.Equal(stockAfter, f.Gc.totalHoverBoardAvailable);
        Assert.Equal(stockAfter, store.GetInt("TotalHoverBoard"));
        Assert.Equal(riding, f.Power.isHoverboard);
        Assert.Equal(riding, f.Runner.hoverboardObject!.activeSelf);
    }

    [Fact]
    public void A_missed_pickup_goes_away_and_the_spawner_resumes()
    {
        using var f = new CollectFixture();
        var pickup = new SceneObject("Pickup");
        // The missed trigger hangs below the pickup, as in the real templates, and has to remove
        // its parent and not just itself.
        var missed = new SceneObject("Missed", pickup).AddComponent<DestroyPowerUpIfNotPicked>();
        f.Power.isPowerupPresentInEnv = true;
        // Both flags are raised first, so that finding them down later shows they were cleared.
        f.Power.ifPowerUpActivated = true;

        var other = new SceneObject("Guard").AddComponent<BoxCollider>();
        // A guard passing through must change nothing; only the runner going by counts as a miss.
        missed.OnTriggerEnter(other);
        Assert.True(f.Power.isPowerupPresentInEnv);

        missed.OnTriggerEnter(f.RunnerBox);
        f.Frames(1);
        Assert.False(f.Power.isPowerupPresentInEnv);
        Assert.False(f.Power.ifPowerUpActivated);
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void Ends_with_nothing_running_still_sound_refill_and_hide()
    {
        using var f = new CollectFixture();
        // The bar is left part empty and visible, so refilling and hiding it can be seen although
        // no magnet is running.
        f.Power.magnetImage!.fillAmount = 0.3f;
        f.Power.magnetUI!.SetActive(true);
        f.Runner.Disable2XCoins();
        f.Runner.DisableJet();
        f.Runner.DisableMagnet();
        f.Runner.DisableSneakers();

        // Four ends were called, and each plays its sound once even with nothing to end.
        Assert.Equal(4, f.Count("powerUpEnded"));
        Assert.True(f.Runner.powerUpEnded!.isPlaying);
        Assert.Equal(1f, f.Power.magnetImage.fillAmount);
        Assert.False(f.Power.magnetUI.activeSelf);
    }

    [Fact]
    public void Sound_off_silences_the_starts_and_ends()
    {
        using var f = new CollectFixture();
        // Written after the scene has started, so the setting has to be read when a sound is due
        // and not only at start-up.
        f.H.Store.SetInt("soundsetting", 0);
        f.Take(PickupKinds.Magnet);
        f.Runner.DisableMagnet();
        Assert.Equal(0, f.Count("powerUpStarted") + f.Count("powerUpEnded"));
    }

    /// <summary>
    /// Character 0 wears its own pair and character 1 the common one, and the pair not in use must
    /// stay hidden.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Sneakers_show_the_selected_characters_pair_and_give_back_the_hidden_parts(int character)
    {
        using var f = new CollectFixture();
        f.Gc.characterNumber = character;
        var part = new SceneObject("Cap", f.Runner.gameObject);
        // The empty entry checks that hiding and restoring parts skips gaps in the list.
        f.Runner.hideWhenInShoesPowerup = [part, null];
        f.Take(PickupKinds.Sneaker);

        var worn = character == 0 ? f.Runner.shoesForDrChar1! : f.Runner.sneakerObjectLeft!;
        var other = character == 0 ? f.Runner.sneakerObjectLeft! : f.Runner.shoesForDrChar1!;
        Assert.True(worn.activeSelf);
        Assert.False(other.activeSelf);
        Assert.False(part.activeSelf);
        // The animator's "item" value is 2 while the sneakers are worn and goes back to 0 when
        // they end.
        Assert.Equal(2f, f.Runner.anim!.GetFloat("item"));

        f.Runner.DisableSneakers();
        Assert.False(worn.activeSelf);
        Assert.True(part.activeSelf);
        Assert.Equal(0f, f.Runner.anim.GetFloat("item"));
    }

    [Fact]
    public void A_jetpack_taken_while_sneakers_run_leaves_both_on()
    {
        using var f = new CollectFixture();
        f.Take(PickupKinds.Sneaker);
        f.Take(PickupKinds.Jet);
        Assert.True(f.Runner._haveSneaker);
        Assert.True(f.Runner._haveJet);
        Assert.True(f.Power.isShoes);
        Assert.True(f.Power.isJet);
        // The jetpack's value of 3 replaces the sneakers' 2 in the animator, although both
        // power-ups stay on.
        Assert.Equal(3f, f.Runner.anim!.GetFloat("item"));
    }

    [Fact]
    public void A_pickup_template_builds_a_trigger_its_model_and_a_missed_trigger_behind_it()
    {
        using var f = new CollectFixture();
        // The mystery box, each power-up's pickup, the key.
        Assert.Equal(PowerUpTable.InPickupOrder.Length + 2, f.Power.powerUpPrefabs.Length);
        // Index 0 is the mystery box, so its own flag is the one expected below.
        var box = f.Power.powerUpPrefabs[0]!.Instantiate(new Vector3(2f, 0f, 50f), Quaternion.Identity);
        var pickup = box.GetComponent<Pickup>()!;
        Assert.True(pickup._haveMystryBox);
        Assert.True(box.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(box.transform.Find("Missed")!.gameObject.GetComponent<DestroyPowerUpIfNotPicked>());

        // Every template names exactly one kind.
        for (int i = 0; i < f.Power.powerUpPrefabs.Length; i++)
        {
            var p = f.Power.powerUpPrefabs[i]!.Instantiate().GetComponent<Pickup>()!;
            // Counts the kinds a template claims: the box and key flags here, then one for each
            // table row that recognises the pickup. A total of 1 rules out both a template with no
            // kind and one with two.
            int set = (p._haveMystryBox ? 1 : 0) + (p._haveKeys ? 1 : 0);
            foreach (var row in PowerUpTable.InPickupOrder)
            {
                set += row.Running!.PickupGives(p) ? 1 : 0;
            }

            Assert.Equal(1, set);
        }
    }
}

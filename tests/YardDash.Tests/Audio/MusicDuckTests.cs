/*
 * Checks that music drops to the ducked volume while something covers the game and returns to full
 * volume afterwards. The volumes are read from the recording backend as last given to the source,
 * not measured from samples. AssertDucksWhile runs the whole cycle for the reward panel and the
 * advert, taking the cover and its removal as actions; the revive test goes its own way because
 * the crash stops the music and the revive starts the run's music again.
 */
using YardDash.Engine.Audio;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Soundscape;
using YardDash.Game.Ui;
using YardDash.Tests.Ads;

namespace YardDash.Tests.Audio;

/// <summary>The music ducks under the revive offer, the result panels and adverts, and comes back after.</summary>
public sealed class MusicDuckTests
{
    /// <summary>
    /// Decibels turned into a linear factor, as the backend takes volumes: -20 dB would give 0.1.
    /// </summary>
    private static readonly float Ducked = MathF.Pow(10f, MusicDuck.DuckDb / 20f);

    /// <summary>
    /// Once the cover is up, the music source is given the ducked volume (eased there when <paramref name="eased"/>:
    /// the cover goes up at once); once it goes, its own volume again, the player's music volume left as it was.
    /// </summary>
    private static void AssertDucksWhile(GameHarness h, AudioSource music, Action cover, Action uncover, bool eased = true)
    {
        var backend = (RecordingAudioBackend)h.Host.Audio.Backend;
        h.Run(0.5f);
        Assert.True(music.isPlaying, music.gameObject.name + " does not play");
        Assert.Equal(1f, backend.VolumeOf(music), 3);

        cover();
        h.Run(MusicDuck.EaseSeconds / 2f);
        // Halfway through the ease the volume must lie between its two ends, which rules out a
        // jump. A cover that runs frames of its own before returning has used up part of the ease,
        // so such callers pass eased as false.
        Assert.True(!eased || backend.VolumeOf(music) is > 0.4f and < 0.9f, $"halfway down at {backend.VolumeOf(music)}");
        // With the half already run this makes one and a half eases, enough to have settled.
        h.Run(MusicDuck.EaseSeconds);
        Assert.Equal(Ducked, backend.VolumeOf(music), 3);

        uncover();
        h.Run(MusicDuck.EaseSeconds / 2f);
        Assert.True(!eased || backend.VolumeOf(music) is > 0.4f and < 0.9f, $"halfway up at {backend.VolumeOf(music)}");
        h.Run(MusicDuck.EaseSeconds);
        Assert.Equal(1f, backend.VolumeOf(music), 3);
        // Ducking must act on the source's volume alone; a change here would alter the player's
        // own setting.
        Assert.Equal(1f, h.Host.Audio.MusicVolume);
    }

    [Fact]
    public void The_music_ducks_under_the_revive_offer_and_comes_back_with_the_revived_run()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PrivacyPanel, 1);
        store.SetInt(SaveKeys.TotalKeys, 3);
        using var h = new GameHarness(store);
        var runner = h.StartRun();
        h.ClearObstacles();
        var gc = h.Controller;
        var sound = SoundManager.main!;
        var backend = (RecordingAudioBackend)h.Host.Audio.Backend;
        runner.DeathPlayer("stumbleFall");
        h.RunUntil(() => UIManager.ins!.revivePanel!.activeInHierarchy, 4f);
        Assert.True(UIManager.ins!.revivePanel!.activeInHierarchy);

        // The crash stopped the run's music; switched back on under the offer, music plays there, ducked.
        UIManager.ins.ChangeMusicStatus();
        // Two toggles leave the music setting where it was, but switching it back on starts music
        // under the open offer.
        UIManager.ins.ChangeMusicStatus();
        h.Run(MusicDuck.EaseSeconds + 0.05f);
        // Either source may be the one playing here, so the test takes the gameplay source if it
        // plays and the menu source otherwise.
        var playing = sound.gameplaySoundAudioSource!.isPlaying ? sound.gameplaySoundAudioSource : sound.menuSoundAudioSource!;
        Assert.True(playing.isPlaying);
        Assert.Equal(Ducked, backend.VolumeOf(playing), 3);

        gc.RevivePlayerOnDeath();
        // The ease time plus a small margin, so the volume is read after it has come back up.
        h.Run(MusicDuck.EaseSeconds + 0.05f);
        Assert.True(gc.isInGame);
        Assert.True(sound.gameplaySoundAudioSource!.isPlaying);
        Assert.Equal(1f, backend.VolumeOf(sound.gameplaySoundAudioSource), 3);
    }

    [Fact]
    public void The_menu_music_ducks_under_the_free_reward_panel()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PrivacyPanel, 1);
        using var h = new GameHarness(store).StartInGameScene();
        var panel = UIManager.ins!.ClaimFreeReward!;
        AssertDucksWhile(h, SoundManager.main!.menuSoundAudioSource!, () => panel.SetActive(true), () => panel.SetActive(false));
    }

    [Fact]
    public void The_menu_music_ducks_under_an_advert_and_comes_back_when_it_closes()
    {
        using var f = new AdsFixture(privacyAccepted: true).Ready();
        var music = SoundManager.main!.menuSoundAudioSource!;
        AssertDucksWhile(
            f.H,
            music,
            cover: () =>
            {
                // The request does not put the advert up at once, so frames run until the network
                // shows it, and the duck may be well under way when the cover action returns.
                f.Ads._show_admob_interstitial_Ad();
                f.H.RunUntil(() => f.Net.Showing is not null, 2f);
                Assert.True(f.H.Host.Ads.IsOnScreen(AdKind.Interstitial));
            },
            uncover: () => f.H.RunUntil(() => f.Net.Showing is null && !f.Ads.IsGameCovered, 5f),
            eased: false);
    }
}

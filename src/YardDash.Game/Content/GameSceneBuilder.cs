/*
 * Builds the whole scene in one pass: Build creates the controllers and passes them, with the
 * objects made so far, to one builder after another. Links between objects are made as plain field
 * assignments, so a builder may read only what an earlier step has already set. The runner comes
 * before the guard that follows it, and the cut-scene colliders before the track that receives
 * them. BuildSound stands apart: it takes clips from the shared sound bank and gives them to the
 * sound components it creates.
 */
using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Ads;
using YardDash.Game.Camera;
using YardDash.Game.Chaser;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.World;
using YardDash.Game.Content.Audio;
using YardDash.Game.Content.Effects;
using YardDash.Game.Content.Scenery;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Content;

/// <summary>Builds the game scene: the controllers, the runner and the guard, the cameras, the track and the panels.</summary>
internal static partial class GameSceneBuilder
{
    /// <summary>
    /// EngineHost.Current must be set before this is called, because BuildSound takes its audio
    /// from there and not from host.
    /// </summary>
    public static void Build(EngineHost host)
    {
        // One set of meshes is handed to the runner, guard, character screen, track, scenery and
        // collectibles builders.
        var meshes = new Meshes();
        // The sound holder comes first: its start pauses the menu music, which the menus' start may then play.
        BuildSound();
        var gc = new SceneObject("GameController").AddComponent<GameController>();
        gc.gameObject.AddComponent<Records.RunTally>();
        gc.gameObject.AddComponent<Daily.DailyTrack>();
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        // The controller and the UI manager refer to each other, and both links are in place
        // before any builder receives the pair.
        ui.gameController = gc;
        gc._UIManager = ui;

        AdsBuilder.Build(gc, ui);
        var curve = new SceneObject("CurvedWorld").AddComponent<CurvedWorldController>();
        gc.curveWorldController = curve;

        var rigCamera = CameraBuilder.Build(gc, ui).childCameraObject;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var palette = sun.gameObject.AddComponent<SkyPalette>();
        palette.sun = sun;
        palette.sky = rigCamera;

        var runner = RunnerBuilder.Build(meshes, gc);
        var guard = GuardBuilder.Build(meshes, runner);
        // The guard needs the runner to be built, so the link back from runner to guard can only
        // be made afterwards.
        runner.guard = guard;

        gc.startingObjects = new SceneObject("StartingObjects");
        gc.colliders = new SceneObject("CutSceneColliders");
        // Switched off before TrackBuilder receives it.
        gc.colliders.SetActive(false);
        gc.box = new SceneObject("CutSceneBox");

        // Keep this ahead of BuildMenus: the character panel there adopts ui.garageCharacters, and
        // if that is still null it silently skips the adoption and the showroom.
        CharacterScreenBuilder.Build(meshes, gc, ui);
        TrackBuilder.Build(meshes, gc.colliders);
        SceneryBuilder.Build(meshes, curve, runner);
        BuildMenus(host, gc, ui);
        CollectiblesBuilder.Build(meshes, runner, gc, ui);
        EffectsBuilder.Build(runner, rigCamera);
        AdsBuilder.BuildDeviceCaliber(host);
    }

    private static void BuildSound()
    {
        var bank = SoundBank.Shared;
        // Runs before the first clip is read from the bank below.
        bank.PrepareAll(EngineHost.Current.Audio);
        var soundObj = new SceneObject("SoundManager");
        var sm = soundObj.AddComponent<SoundManager>();
        sm.trainsound = bank.Train;
        sm.ItemPickup = bank.ItemPickup;
        sm.ItemEnd = bank.ItemEnd;
        sm.CoinEat = bank.Coin;
        sm.catchPlayer = bank.CatchPlayer;
        sm.GuardStartRun = bank.GuardStartRun;
        sm.stumbleGuard = bank.StumbleGuard;
        sm.crash = bank.Crash;
        sm.shakeCan = bank.ShakeCan;
        sm.CanSpray = bank.CanSpray;
        sm.SaveDeath = bank.SaveDeath;
        sm.HighScore = bank.HighScore;
        sm.MysteryBox = bank.MysteryBox;
        sm.MissionComp = bank.MissionComp;
        sm.deathSting = bank.DeathSting;
        sm.reviveTick = bank.ReviveTick;
        sm._music = bank.MenuMusic;

        // Every source plays at full volume: the clips carry the mix (SoundLevels). The object's own source carries the
        // menu music.
        var menu = soundObj.AddComponent<AudioSource>();
        // No clip is given here, unlike the other music sources; the menu track is handed over in
        // sm._music.
        menu.loop = true;
        menu.group = AudioGroup.Music;
        sm.menuSoundAudioSource = menu;
        sm.Effectsource = new SceneObject("Effects", soundObj).AddComponent<AudioSource>();
        sm.UISource = new SceneObject("UiSounds", soundObj).AddComponent<AudioSource>();

        // The in-run music plays while its object is shown.
        var runObj = new SceneObject("GameplayMusic", soundObj);
        // Hidden before the source is added, so playOnAwake cannot start it before its clip, loop
        // and group are set.
        runObj.SetActive(false);
        var run = runObj.AddComponent<AudioSource>();
        run.clip = bank.GameplayMusic;
        run.loop = true;
        run.playOnAwake = true;
        run.group = AudioGroup.Music;
        sm.gameplaySoundAudioSource = run;

        var ending = new SceneObject("EndingMusic", soundObj).AddComponent<AudioSource>();
        ending.clip = bank.EndingMusic;
        ending.loop = true;
        ending.group = AudioGroup.Music;
        sm.endingSoundAudioSource = ending;

        // Start and end sounds have a source each, so neither has to swap its clip for the
        // other's.
        var started = new SceneObject("PowerUpStarted", soundObj).AddComponent<AudioSource>();
        started.clip = bank.PowerUpStarted;
        sm.powerUpStrtaedSound = started;
        var ended = new SceneObject("PowerUpEnded", soundObj).AddComponent<AudioSource>();
        ended.clip = bank.PowerUpEnded;
        sm.powerUpEndedSound = ended;

        var clickObj = new SceneObject("SoundManageer");
        var click = clickObj.AddComponent<SoundManageer>();
        var clickSource = clickObj.AddComponent<AudioSource>();
        clickSource.clip = bank.Button;
        click.buttonSound = clickSource;
        SoundscapeBuilder.Build(soundObj, bank);
    }
}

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
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Content;

/// <summary>Builds the game scene: the controllers, the runner and the guard, the cameras, the track and the panels.</summary>
internal static partial class GameSceneBuilder
{
    public static void Build(EngineHost host)
    {
        var meshes = new Meshes();
        var gc = new SceneObject("GameController").AddComponent<GameController>();
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        ui.gameController = gc;
        gc._UIManager = ui;

        BuildSound();
        BuildAds();
        var curve = new SceneObject("CurvedWorld").AddComponent<CurvedWorldController>();
        gc.curveWorldController = curve;

        CameraBuilder.Build(gc, ui);
        new SceneObject("Sun").AddComponent<Light>();

        var runner = RunnerBuilder.Build(meshes, gc);
        var guard = GuardBuilder.Build(meshes);
        runner.guard = guard;

        gc.startingObjects = new SceneObject("StartingObjects");
        gc.colliders = new SceneObject("CutSceneColliders");
        gc.colliders.SetActive(false);
        gc.box = new SceneObject("CutSceneBox");

        TrackBuilder.Build(meshes);
        CollectiblesBuilder.Build(meshes, runner);
        BuildMenus(host, gc, ui);
    }

    private static void BuildSound()
    {
        var soundObj = new SceneObject("SoundManager");
        var sm = soundObj.AddComponent<SoundManager>();
        sm.menuMusic = MusicSource(soundObj, "MenuMusic");
        sm.gameplayMusic = MusicSource(soundObj, "GameplayMusic");
        sm.endingMusic = MusicSource(soundObj, "EndingMusic");
        var clickObj = new SceneObject("SoundManageer");
        var click = clickObj.AddComponent<SoundManageer>();
        click.buttonSource = clickObj.AddComponent<AudioSource>();
    }

    private static AudioSource MusicSource(SceneObject parent, string name)
    {
        var src = new SceneObject(name, parent).AddComponent<AudioSource>();
        src.loop = true;
        return src;
    }

    private static void BuildAds()
    {
        if (_ads_manager.Instance is not null)
        {
            return;
        }

        new SceneObject("AdsManager").AddComponent<_ads_manager>();
    }

}

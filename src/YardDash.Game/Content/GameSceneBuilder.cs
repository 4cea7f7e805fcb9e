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
        new SceneObject("PowerUpsManager").AddComponent<PowerUpsManager>();
        var curve = new SceneObject("CurvedWorld").AddComponent<CurvedWorldController>();
        gc.curveWorldController = curve;

        // The menu camera looks at the characters in the yard; the follow camera takes over for the run.
        var menuCamObj = new SceneObject("MenuCamera");
        menuCamObj.transform.position = new Vector3(0f, 2.1f, -5.2f);
        menuCamObj.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        var menuCam = menuCamObj.AddComponent<CameraComponent>();
        menuCam.fieldOfView = 55f;
        ui.mainCameraa = menuCam;

        var camObj = new SceneObject("MainCamera");
        camObj.transform.position = new Vector3(0f, 3.6f, -6.5f);
        camObj.AddComponent<CameraComponent>().fieldOfView = 62f;
        camObj.AddComponent<CameraFollow>();
        gc.cameraShake = camObj.AddComponent<CameraShake>();
        gc.startingCamera = camObj.AddComponent<Animator>();
        new SceneObject("Sun").AddComponent<Light>();

        var runner = BuildRunner(meshes, gc);
        var guard = BuildGuard(meshes);
        runner.guard = guard;

        gc.startingObjects = new SceneObject("StartingObjects");
        gc.colliders = new SceneObject("CutSceneColliders");
        gc.colliders.SetActive(false);
        gc.box = new SceneObject("CutSceneBox");

        BuildTrack(meshes);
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

    private static Character BuildRunner(Meshes meshes, GameController gc)
    {
        var root = new SceneObject("Player") { tag = "Player" };
        var runner = root.AddComponent<Character>();
        runner.anim = root.AddComponent<Animator>();
        runner._source = root.AddComponent<AudioSource>();
        runner.coinSound = root.AddComponent<AudioSource>();
        runner.saveMeParticle = new SceneObject("SaveMeParticle", root).AddComponent<ParticleEffect>();
        runner.coinParticle = new SceneObject("CoinParticle", root).AddComponent<ParticleEffect>();
        runner.powerUpEnded = new SceneObject("PowerUpEnded", root).AddComponent<ParticleEffect>();

        // One in-run model per character; the roster shows the selected one.
        var looks = new[]
        {
            (Shirt: Meshes.Mat(0xFF, 0x7A, 0x1A), Trousers: Meshes.Mat(0x2A, 0x4B, 0x9B), Skin: Meshes.Mat(0xF2, 0xC1, 0x8F)),
            (Shirt: Meshes.Mat(0x38, 0xC1, 0x72), Trousers: Meshes.Mat(0x33, 0x33, 0x3D), Skin: Meshes.Mat(0xC6, 0x8C, 0x5A)),
            (Shirt: Meshes.Mat(0xE0, 0x3C, 0x8A), Trousers: Meshes.Mat(0x1F, 0x2A, 0x44), Skin: Meshes.Mat(0x8D, 0x5A, 0x3A)),
        };
        var models = new SceneObject?[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var model = new SceneObject("RunnerModel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            var look = looks[i];
            Meshes.Add(model, "Torso", meshes.Cube, look.Shirt, new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.65f, 0.32f));
            var head = Meshes.Add(model, "Head", meshes.Sphere, look.Skin, new Vector3(0f, 1.62f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
            Meshes.Add(model, "LegL", meshes.Cube, look.Trousers, new Vector3(-0.14f, 0.38f, 0f), new Vector3(0.2f, 0.72f, 0.22f));
            Meshes.Add(model, "LegR", meshes.Cube, look.Trousers, new Vector3(0.14f, 0.38f, 0f), new Vector3(0.2f, 0.72f, 0.22f));
            Meshes.Add(model, "ArmL", meshes.Cube, look.Shirt, new Vector3(-0.38f, 1.05f, 0f), new Vector3(0.16f, 0.6f, 0.18f));
            Meshes.Add(model, "ArmR", meshes.Cube, look.Shirt, new Vector3(0.38f, 1.05f, 0f), new Vector3(0.16f, 0.6f, 0.18f));
            if (i == 0)
            {
                runner.headObject = head.gameObject;
            }

            models[i] = model;
        }

        gc.gameplayChracters = models;
        return runner;
    }

    private static FollowGuard BuildGuard(Meshes meshes)
    {
        var root = new SceneObject("Guard");
        root.transform.position = new Vector3(0f, 0f, -2.5f);
        var guard = root.AddComponent<FollowGuard>();
        guard.anim = root.AddComponent<Animator>();
        var uniform = Meshes.Mat(0x24, 0x3B, 0x6B);
        var skin = Meshes.Mat(0xE8, 0xB9, 0x8A);
        Meshes.Add(root, "Torso", meshes.Cube, uniform, new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 0.75f, 0.4f));
        Meshes.Add(root, "Head", meshes.Sphere, skin, new Vector3(0f, 1.72f, 0f), new Vector3(0.44f, 0.44f, 0.44f));
        Meshes.Add(root, "Cap", meshes.Cylinder, uniform, new Vector3(0f, 1.95f, 0.02f), new Vector3(0.48f, 0.12f, 0.5f));
        Meshes.Add(root, "LegL", meshes.Cube, uniform, new Vector3(-0.16f, 0.38f, 0f), new Vector3(0.24f, 0.76f, 0.26f));
        Meshes.Add(root, "LegR", meshes.Cube, uniform, new Vector3(0.16f, 0.38f, 0f), new Vector3(0.24f, 0.76f, 0.26f));
        return guard;
    }

    /// <summary>A plain three-lane track: gravel bed, sleepers and rails for each lane, walls at the sides.</summary>
    private static void BuildTrack(Meshes meshes)
    {
        var track = new SceneObject("Track");
        var gravel = Meshes.Mat(0x9A, 0x8F, 0x80);
        var rail = Meshes.Mat(0xB8, 0xBE, 0xC6);
        var sleeper = Meshes.Mat(0x6B, 0x4A, 0x2E);
        var wall = Meshes.Mat(0xE7, 0xA9, 0x6B);
        var grass = Meshes.Mat(0x6C, 0xC0, 0x5B);
        const float tile = 30f;
        for (int t = 0; t < 40; t++)
        {
            float z = (t * tile) - 20f;
            var seg = new SceneObject("Ground", track);
            seg.transform.position = new Vector3(0f, 0f, z);
            Meshes.Add(seg, "Bed", meshes.GroundTile, gravel, new Vector3(0f, -0.1f, tile / 2f), new Vector3(7.5f, 0.2f, tile));
            Meshes.Add(seg, "GrassL", meshes.GroundTile, grass, new Vector3(-9f, -0.15f, tile / 2f), new Vector3(10f, 0.2f, tile));
            Meshes.Add(seg, "GrassR", meshes.GroundTile, grass, new Vector3(9f, -0.15f, tile / 2f), new Vector3(10f, 0.2f, tile));
            Meshes.Add(seg, "WallL", meshes.GroundTile, wall, new Vector3(-5.2f, 1.2f, tile / 2f), new Vector3(0.5f, 2.4f, tile));
            Meshes.Add(seg, "WallR", meshes.GroundTile, wall, new Vector3(5.2f, 1.2f, tile / 2f), new Vector3(0.5f, 2.4f, tile));
            for (int lane = -1; lane <= 1; lane++)
            {
                float lx = lane * 2f;
                Meshes.Add(seg, "RailL", meshes.GroundTile, rail, new Vector3(lx - 0.55f, 0.08f, tile / 2f), new Vector3(0.1f, 0.12f, tile));
                Meshes.Add(seg, "RailR", meshes.GroundTile, rail, new Vector3(lx + 0.55f, 0.08f, tile / 2f), new Vector3(0.1f, 0.12f, tile));
                for (int s = 0; s < 15; s++)
                {
                    Meshes.Add(seg, "Sleeper", meshes.Cube, sleeper, new Vector3(lx, 0.02f, (s * 2f) + 1f), new Vector3(1.6f, 0.08f, 0.3f));
                }
            }
        }
    }
}

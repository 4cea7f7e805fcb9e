using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Chaser;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Content;

/// <summary>Builds the runner: its body, its three in-run models, its sounds and effects.</summary>
internal static class RunnerBuilder
{
    public static Character Build(Meshes meshes, GameController gc)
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
}

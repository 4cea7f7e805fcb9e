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
        runner.anim = AnimationControllers.Attach(root, AnimationControllers.Runner());
        runner._source = root.AddComponent<AudioSource>();
        runner.coinSound = root.AddComponent<AudioSource>();
        runner.saveMeParticle = new SceneObject("SaveMeParticle", root).AddComponent<ParticleEffect>();
        runner.coinParticle = new SceneObject("CoinParticle", root).AddComponent<ParticleEffect>();
        runner.powerUpEnded = new SceneObject("PowerUpEnded", root).AddComponent<ParticleEffect>();

        // One in-run model per character; the roster shows the selected one.
        var models = new SceneObject?[FigureBuilder.RunnerLooks];
        for (int i = 0; i < models.Length; i++)
        {
            var model = new SceneObject("RunnerModel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            var head = FigureBuilder.Runner(model, meshes, i);
            if (i == 0)
            {
                runner.headObject = head;
            }

            models[i] = model;
        }

        gc.gameplayChracters = models;
        return runner;
    }
}

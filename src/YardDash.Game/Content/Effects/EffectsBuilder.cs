using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Collectibles;
using YardDash.Game.Runner;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Content.Effects;

/// <summary>
/// Builds the run's effects: dust, the crash burst and flash, the hoverboard's glow, the magnet's pull lines, the
/// jetpack's flame and smoke, and the speed lines at the edges of the view. Each is made once here and replayed.
/// </summary>
internal static class EffectsBuilder
{
    private static readonly Color Dust = new(0.80f, 0.74f, 0.64f);

    /// <summary>Bursts ready for one clearing: a blast clears a few obstacles, a landing one segment's set.</summary>
    private const int ClearingBurstCount = 24;

    public static void Build(Character runner, CameraComponent? camera)
    {
        var root = runner.gameObject;
        var effects = root.AddComponent<RunEffects>();
        effects.runner = runner;
        effects.landingDust = Effect(root, "LandingDust", new Vector3(0f, 0.1f, 0f), Dust, count: 16, duration: 0.5f, speed: 3f, size: 0.16f, gravity: 4f);
        effects.laneDust = Effect(root, "LaneDust", new Vector3(0f, 0.1f, -0.2f), Dust, count: 9, duration: 0.4f, speed: 2.2f, size: 0.13f, gravity: 3f);
        effects.laneDust.direction = new Vector3(0f, 1f, -1f);
        effects.laneDust.spread = 0.8f;
        effects.crashBurst = Effect(root, "CrashBurst", new Vector3(0f, 1f, 0.5f), new Color(1f, 0.82f, 0.35f), count: 44, duration: 0.8f, speed: 8f, size: 0.2f, gravity: 7f);
        effects.crashBurst.direction = new Vector3(0f, 0.6f, -1f);
        effects.crashBurst.additive = true;

        var canvas = UiBuilder.Canvas("EffectsCanvas", 0);
        var flashObj = new SceneObject("CrashFlash", canvas);
        var flash = flashObj.AddComponent<Panel>();
        flash.stretch = true;
        flash.color = Color.White.WithAlpha(0f);
        flash.raycastTarget = false;
        effects.flash = flash;

        PropEffects(runner);
        ClearingBurstPool();
        if (camera is not null)
        {
            SpeedLines.Build(camera.gameObject);
        }
    }

    /// <summary>The bursts that go off where obstacles are cleared away: pale dust thrown up and out, falling back.</summary>
    private static void ClearingBurstPool()
    {
        var root = new SceneObject("ClearingBursts");
        var pool = root.AddComponent<ClearingBursts>();
        pool.bursts = new ParticleEffect?[ClearingBurstCount];
        for (int i = 0; i < pool.bursts.Length; i++)
        {
            var burst = Effect(root, "ClearingBurst", Vector3.Zero, new Color(0.93f, 0.96f, 1f), count: 36, duration: 0.75f, speed: 7f, size: 0.3f, gravity: 6f);
            burst.spread = 0.9f;
            pool.bursts[i] = burst;
        }
    }

    /// <summary>Effects that run as long as their power-up's prop shows: they loop, started once, and show with the prop.</summary>
    private static void PropEffects(Character runner)
    {
        foreach (var row in PowerUpTable.All)
        {
            if (row.Running is { PropEffect: { } effect, Props: [var first, ..] } && first.Field(runner) is { } prop)
            {
                effect(prop);
            }
        }
    }

    /// <summary>The jetpack's two nozzles: a flame straight down and smoke trailing back from each.</summary>
    public static void JetFlames(SceneObject jet)
    {
        // Out of the nozzles of the jetpack's model, which rides on the runner's back (it hangs from the small of the back).
        var nozzles = jet.transform.Find("Model")?.gameObject ?? jet;
        foreach (float x in (ReadOnlySpan<float>)[-0.095f, 0.095f])
        {
            var flame = Looping(nozzles, "JetFlame", new Vector3(x, -0.1f, -0.27f), new Color(1f, 0.62f, 0.15f), count: 14, duration: 0.3f, speed: 6f, size: 0.13f);
            flame.direction = -Vector3.UnitY;
            flame.spread = 0.15f;
            flame.stretch = 1.5f;
            flame.additive = true;
            var smoke = Looping(nozzles, "JetSmoke", new Vector3(x, -0.4f, -0.32f), new Color(0.78f, 0.78f, 0.8f), count: 8, duration: 0.7f, speed: 2.5f, size: 0.16f);
            smoke.direction = new Vector3(0f, -0.6f, -1f);
            smoke.spread = 0.35f;
        }
    }

    /// <summary>A cyan glow on the ground under the board, and sparks trailing off its tail.</summary>
    public static void BoardGlow(SceneObject board)
    {
        var glow = board.AddComponent<MeshRenderer>();
        glow.mesh = new Mesh(MeshShape.Box, Vector3.One);
        glow.material = new Material(Color.FromBytes(0x5C, 0xF2, 0xFF).WithAlpha(0.4f)) { emission = 1f, transparent = true, name = "BoardGlow" };
        glow.offset = new Vector3(0f, 0.02f, 0f);
        glow.scale = new Vector3(0.95f, 0.03f, 1.9f);
        var sparks = Looping(board, "BoardSparks", new Vector3(0f, 0.05f, -0.7f), Color.FromBytes(0x7C, 0xF8, 0xFF), count: 10, duration: 0.4f, speed: 3f, size: 0.08f);
        sparks.direction = new Vector3(0f, 0.3f, -1f);
        sparks.spread = 0.5f;
        sparks.stretch = 2f;
        sparks.additive = true;
    }

    /// <summary>Lines drawn in toward the runner from all round: the magnet at work.</summary>
    public static void MagnetPull(SceneObject magnet)
    {
        var pull = Looping(magnet, "MagnetPull", new Vector3(0f, 1f, 1.5f), Color.FromBytes(0xFF, 0xE0, 0x6A), count: 18, duration: 0.6f, speed: 14f, size: 0.05f);
        pull.inward = true;
        pull.stretch = 8f;
        pull.direction = Vector3.UnitZ;
        pull.additive = true;
    }

    private static ParticleEffect Effect(SceneObject parent, string name, Vector3 at, Color color, int count, float duration, float speed, float size, float gravity = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = at;
        var e = obj.AddComponent<ParticleEffect>();
        e.color = color;
        e.count = count;
        e.duration = duration;
        e.speed = speed;
        e.size = size;
        e.gravity = gravity;
        return e;
    }

    /// <summary>
    /// No gravity is passed on, so looping effects get Effect's default of 0 and keep to the
    /// direction their caller sets.
    /// </summary>
    private static ParticleEffect Looping(SceneObject parent, string name, Vector3 at, Color color, int count, float duration, float speed, float size)
    {
        var e = Effect(parent, name, at, color, count, duration, speed, size);
        e.loop = true;
        e.Play();
        return e;
    }
}

/*
 * Assembles the player object and wires its components into the fields of Character. Build first
 * adds the input, the runner, the animator, sounds and effects to one root, then calls BuildBody
 * for physics and BuildProps for the hidden power-up shapes, and last makes one model per look and
 * hands the array to the GameController. The props made here are plain shapes; RunnerProps.Dress
 * can later put detailed models under the same objects, so the references stored in the runner
 * stay valid.
 */
using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;
using YardDash.Game.Content.Audio;
using YardDash.Game.Content.Figures;
using YardDash.Game.Content.Shadows;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Game.Content;

/// <summary>Builds the runner: its body and capsules, its input, its three in-run models, its props, sounds and effects.</summary>
internal static class RunnerBuilder
{
    /// <summary>Standing size of the solid body capsule; the hit capsule is a little larger all round.</summary>
    private const float BodyHeight = 1.8f;
    private const float BodyRadius = 0.3f;
    private const float HitHeight = 1.9f;
    /// <summary>
    /// 0.1 more than the body in radius and in height. Both capsules are centred at half their
    /// height and so start at the root's origin, which puts the extra height at the top.
    /// </summary>
    private const float HitRadius = 0.4f;

    public static Character Build(Meshes meshes, GameController gc)
    {
        // Tag and layer are set on the root because BuildBody puts both capsules on this same
        // object.
        var root = new SceneObject("Player") { tag = Tags.Player, layer = Layers.Player };

        // The input is registered first, so its pulses reach the runner within the frame they are made.
        var control = root.AddComponent<SwipeControl>();
        var runner = root.AddComponent<Character>();
        // Set after both components exist, since the input has to be added before the runner it
        // drives.
        control._char = runner;
        control.DOUBLE_CLICK_TIME = 0.15f;

        runner.anim = AnimationControllers.Attach(root, AnimationControllers.Runner());
        // Needs the animator attached just above, because it looks up states in that animator's
        // controller.
        AttachVariantPickers(runner.anim);
        runner._source = root.AddComponent<AudioSource>();
        runner.clips = SoundBank.Shared.RunnerClips();
        // The coin sound has an AudioSource on its own child, separate from the root's _source
        // that was stored above.
        runner.coinSound = new SceneObject("CoinSound", root).AddComponent<AudioSource>();
        runner.saveMeParticle = new SceneObject("SaveMeParticle", root).AddComponent<ParticleEffect>();
        runner.coinParticle = new SceneObject("CoinParticle", root).AddComponent<ParticleEffect>();
        runner.powerUpEnded = new SceneObject("PowerUpEnded", root).AddComponent<ParticleEffect>();

        BuildBody(root, runner);
        BuildProps(root, meshes, runner);
        ShadowPatch.Follow(root, new Vector2(0.95f, 0.95f), Layers.GroundMask);

        // One in-run model per character; the roster shows the selected one.
        var models = new SceneObject?[FigureBuilder.RunnerLooks];
        for (int i = 0; i < models.Length; i++)
        {
            // The number in the name is the look's index; the invariant culture keeps its format
            // the same on each machine.
            var model = new SceneObject("RunnerModel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            var head = FigureBuilder.Runner(model, meshes, i);
            model.AddComponent<FigureSpring>().runner = runner;
            // Only the first look's head is kept as headObject; the heads of the other looks are
            // not stored here.
            if (i == 0)
            {
                runner.headObject = head;
            }

            models[i] = model;
        }

        // The position in this array equals the look number given to FigureBuilder.Runner, so code
        // that selects by index relies on this order.
        gc.gameplayChracters = models;
        return runner;
    }

    private static void BuildBody(SceneObject root, Character runner)
    {
        var body = root.AddComponent<Rigidbody>();

        // The runner moves in physics steps: draw it (and the camera that trails it) between its last two steps.
        root.AddComponent<InterpolatedMotion>();
        body.mass = 1f;
        // Without this, contacts could tip the upright capsule over.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        runner.rigid = body;

        var col = root.AddComponent<CapsuleCollider>();
        col.radius = BodyRadius;
        col.height = BodyHeight;
        col.center = new Vector3(0f, BodyHeight * 0.5f, 0f);
        runner._col = col;

        // A second capsule on the same object, so a lookup by type alone cannot tell the two
        // apart; use the runner's _col for the solid one and bcol for this one.
        var hit = root.AddComponent<CapsuleCollider>();
        hit.radius = HitRadius;
        hit.height = HitHeight;
        hit.center = new Vector3(0f, HitHeight * 0.5f, 0f);
        // As a trigger it detects overlaps without pushing, which leaves the solid contact to the
        // smaller capsule.
        hit.isTrigger = true;
        runner.bcol = hit;

        // The same mask that Build gives to ShadowPatch.Follow; change both together so the shadow
        // and the runner agree on what is ground.
        runner.GroundLayer = Layers.GroundMask;
        runner.SpeedDodge = 10f;
        runner.HaveGuard = true;
        runner.m_Side = Character.SIDE.Mid;
    }

    /// <summary>The power-up props and the spray can, plain shapes hidden until their power-up starts.</summary>
    private static void BuildProps(SceneObject root, Meshes meshes, Character runner)
    {
        // The board material is shared by both boards and the shoe material by all four shoes, so
        // recolouring one at run time recolours the others.
        var metal = Meshes.Mat(0xD8, 0x3B, 0x3B);
        var jet = Meshes.Mat(0xF2, 0xB1, 0x34);
        var board = Meshes.Mat(0x3A, 0x9B, 0xE8);
        var shoe = Meshes.Mat(0x4C, 0xD9, 0x6A);
        var can = Meshes.Mat(0xE0, 0x4F, 0xC8);

        runner.magnetObject = Prop(root, "Magnet", meshes.Cube, metal, new Vector3(0.35f, 1.0f, 0.25f), new Vector3(0.25f, 0.3f, 0.12f));
        runner.jetObject = Prop(root, "Jetpack", meshes.Cylinder, jet, new Vector3(0f, 1.2f, -0.3f), new Vector3(0.4f, 0.6f, 0.25f));
        runner.hoverboardObject = Prop(root, "Hoverboard", meshes.Cube, board, new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.08f, 1.4f));
        // Same shape and place as the hoverboard but a separate object, so each can be shown and
        // hidden on its own.
        runner.jumpObject = Prop(root, "JumpBoard", meshes.Cube, board, new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.08f, 1.4f));
        runner.sneakerObjectLeft = Prop(root, "SneakerLeft", meshes.Cube, shoe, new Vector3(-0.12f, 0.06f, 0.05f), new Vector3(0.14f, 0.12f, 0.3f));
        runner.sneakerObjectRight = Prop(root, "SneakerRight", meshes.Cube, shoe, new Vector3(0.12f, 0.06f, 0.05f), new Vector3(0.14f, 0.12f, 0.3f));
        // Same centre as the sneaker on that foot but 0.01 to 0.02 larger in each direction, so it
        // covers the sneaker if both are shown.
        runner.shoesForDrChar1 = Prop(root, "ShoeFirstLeft", meshes.Cube, shoe, new Vector3(-0.12f, 0.06f, 0.05f), new Vector3(0.15f, 0.13f, 0.32f));
        runner.shoesForDrChar2 = Prop(root, "ShoeFirstRight", meshes.Cube, shoe, new Vector3(0.12f, 0.06f, 0.05f), new Vector3(0.15f, 0.13f, 0.32f));
        runner._spraycan = Prop(root, "SprayCan", meshes.Cylinder, can, new Vector3(0.3f, 1.1f, 0.3f), new Vector3(0.1f, 0.22f, 0.1f));
    }

    /// <summary>
    /// The holder stays at the root's origin and only the mesh child carries the offset.
    /// RunnerProps.Dress hides that child and places its own model relative to the holder, so an
    /// offset on the holder would shift that model too.
    /// </summary>
    private static SceneObject Prop(SceneObject root, string name, Mesh mesh, Material material, Vector3 localPos, Vector3 scale)
    {
        var prop = new SceneObject(name, root);
        Meshes.Add(prop, name + "Mesh", mesh, material, localPos, scale);
        prop.SetActive(false);
        return prop;
    }

    /// <summary>The jump and the roll come in variants; each entry picks one.</summary>
    private static void AttachVariantPickers(Animator anim)
    {
        // The controller must already be set, and the layer used here must be the one the handlers
        // are registered on below.
        var layer = anim.controller!.Layers[AnimationControllers.RunnerBaseLayer];
        foreach (var stateName in (ReadOnlySpan<string>)["Jump", "Roll"])
        {
            // Both names must be states of this layer, since the result of FindState is used
            // directly as an index.
            var state = layer.States[layer.FindState(stateName)];
            // Each state gets its own handler with its own copy of the variants, so later changes
            // to the state's list do not reach it.
            anim.AddStateHandler(new StateEnter { length = state.Variants.ToArray() }, stateName, AnimationControllers.RunnerBaseLayer);
        }
    }
}

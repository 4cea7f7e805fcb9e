using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Content.Figures;

namespace YardDash.Game.Content;

/// <summary>
/// Builds the bodies of the runner's characters and of the guard: a smooth skinned body, a head with its face and hair,
/// hands and shoes. Each figure stands with its feet at y = 0 of the object it is built under and faces +z; its joints
/// are recorded in a <see cref="FigureRig"/>, a <see cref="FigurePoseDriver"/> poses them from the animator on that
/// object or above it, and a <see cref="FigureSkin"/> moves the body with them.
/// </summary>
internal static partial class FigureBuilder
{
    public const int RunnerLooks = 3;

    /// <summary>A big head on a small body: cartoon proportions, about 1.8 tall.</summary>
    private static readonly Proportions RunnerBody = new(
        HipHeight: 0.78f, Hips: new(0.38f, 0.2f, 0.24f), SpineUp: 0.08f, Chest: new(0.44f, 0.42f, 0.26f), NeckUp: 0.42f, HeadSize: 0.5f,
        Shoulder: new(0.29f, 0.36f), UpperArm: 0.27f, ForeArm: 0.26f, ArmThickness: 0.13f,
        HipSpread: 0.11f, Thigh: 0.33f, Shin: 0.29f, LegThickness: 0.17f, Shoe: new(0.17f, 0.13f, 0.3f));

    /// <summary>A lighter build with longer legs and a smaller head.</summary>
    private static readonly Proportions SlimBody = new(
        HipHeight: 0.84f, Hips: new(0.34f, 0.2f, 0.22f), SpineUp: 0.08f, Chest: new(0.38f, 0.42f, 0.24f), NeckUp: 0.42f, HeadSize: 0.47f,
        Shoulder: new(0.26f, 0.36f), UpperArm: 0.28f, ForeArm: 0.27f, ArmThickness: 0.11f,
        HipSpread: 0.1f, Thigh: 0.36f, Shin: 0.32f, LegThickness: 0.15f, Shoe: new(0.16f, 0.13f, 0.3f));

    /// <summary>A broad, short build with a big head.</summary>
    private static readonly Proportions StockyBody = new(
        HipHeight: 0.72f, Hips: new(0.44f, 0.22f, 0.28f), SpineUp: 0.08f, Chest: new(0.52f, 0.42f, 0.32f), NeckUp: 0.42f, HeadSize: 0.56f,
        Shoulder: new(0.33f, 0.36f), UpperArm: 0.26f, ForeArm: 0.25f, ArmThickness: 0.15f,
        HipSpread: 0.13f, Thigh: 0.3f, Shin: 0.27f, LegThickness: 0.19f, Shoe: new(0.19f, 0.14f, 0.32f));

    /// <summary>Taller and heavier than the runner, with a smaller head.</summary>
    private static readonly Proportions GuardBody = new(
        HipHeight: 0.84f, Hips: new(0.46f, 0.22f, 0.3f), SpineUp: 0.08f, Chest: new(0.56f, 0.5f, 0.36f), NeckUp: 0.5f, HeadSize: 0.46f,
        Shoulder: new(0.35f, 0.44f), UpperArm: 0.29f, ForeArm: 0.29f, ArmThickness: 0.16f,
        HipSpread: 0.13f, Thigh: 0.37f, Shin: 0.29f, LegThickness: 0.2f, Shoe: new(0.2f, 0.13f, 0.32f));

    private static readonly Material Eye = Meshes.Mat(0x1E, 0x1E, 0x28);
    private static readonly Material EyeWhite = Meshes.Mat(0xF8, 0xF8, 0xF4);
    private static readonly Material Mouth = Meshes.Mat(0x8A, 0x2A, 0x2A);
    private static readonly Material SoleWhite = Meshes.Mat(0xF4, 0xF2, 0xEC);

    private static readonly RunnerLook[] Looks =
    [
        // A bright orange top, a red cap with its peak to the front, red trainers.
        new(Meshes.Mat(0xFF, 0x7A, 0x1A), Meshes.Mat(0x2A, 0x4B, 0x9B), Meshes.Mat(0xF2, 0xC1, 0x8F), Meshes.Mat(0xE6, 0x39, 0x46), Meshes.Mat(0xE6, 0x39, 0x46), HairStyle.Cap, RunnerBody),

        // A green top, dark trousers, a dark ponytail, purple trainers.
        new(Meshes.Mat(0x38, 0xC1, 0x72), Meshes.Mat(0x33, 0x33, 0x3D), Meshes.Mat(0xC6, 0x8C, 0x5A), Meshes.Mat(0x2B, 0x1B, 0x12), Meshes.Mat(0x7B, 0x5C, 0xFF), HairStyle.Ponytail, SlimBody),

        // A pink top, navy trousers, a big round hairdo with a yellow band, yellow trainers.
        new(Meshes.Mat(0xE0, 0x3C, 0x8A), Meshes.Mat(0x1F, 0x2A, 0x44), Meshes.Mat(0x8D, 0x5A, 0x3A), Meshes.Mat(0x1A, 0x1A, 0x1A), Meshes.Mat(0xFF, 0xD2, 0x3F), HairStyle.Round, StockyBody),
    ];

    private static readonly Material GuardUniform = Meshes.Mat(0x24, 0x3B, 0x6B);
    private static readonly Material GuardTrousers = Meshes.Mat(0x1B, 0x2A, 0x4D);
    private static readonly Material GuardSkin = Meshes.Mat(0xE8, 0xB9, 0x8A);
    private static readonly Material GuardBlack = Meshes.Mat(0x15, 0x15, 0x18);
    private static readonly Material GuardSole = Meshes.Mat(0x3A, 0x3A, 0x3E);
    private static readonly Material GuardBadge = Meshes.Mat(0xE8, 0xC2, 0x4A, 0.2f);

    private enum HairStyle
    {
        Cap,
        Ponytail,
        Round,
    }

    /// <summary>What worn gear is fitted to on character <paramref name="look"/> (see <see cref="GearFit"/>).</summary>
    public static GearFit FitOf(int look)
    {
        var b = Looks[look].Body;
        return new GearFit(b.Chest, b.ForeArm, b.HipHeight - 0.04f - b.Thigh, b.Shoe.Z * 0.2f);
    }

    /// <summary>Builds character <paramref name="look"/> under <paramref name="model"/>; returns its head.</summary>
    public static SceneObject Runner(SceneObject model, Meshes meshes, int look)
    {
        var l = Looks[look];
        var b = l.Body;
        var head = Build(model, meshes, b, new Palette(l.Shirt, l.Trousers, l.Skin, l.Shoes, SoleWhite), FigurePoses.Runner);
        float r = b.HeadSize * 0.5f;
        Face(head, meshes, r, l.Skin, l.HairColor, browThickness: 0.025f);
        Meshes.Add(head, "Mouth", meshes.Capsule, Mouth, new Vector3(0f, -0.11f * r / 0.25f, r * 0.92f), new Vector3(0.1f, 0.035f, 0.03f)).rotationOffset =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        var spine = model.GetComponent<FigureRig>()![FigureJoint.Spine]!.gameObject;
        switch (l.Hair)
        {
            case HairStyle.Cap:
                Meshes.Add(head, "Cap", meshes.Round, l.HairColor, new Vector3(0f, 0.09f, -0.01f), new Vector3(0.54f, 0.36f, 0.54f));
                Meshes.Add(head, "CapPeak", meshes.RoundBlock, l.HairColor, new Vector3(0f, 0.1f, 0.27f), new Vector3(0.36f, 0.04f, 0.2f));

                // A rucksack on the back.
                Meshes.Add(spine, "Rucksack", meshes.RoundBlock, l.HairColor, new Vector3(0f, b.Chest.Y * 0.55f, -0.18f), new Vector3(0.3f, 0.32f, 0.14f));
                Meshes.Add(spine, "RucksackPocket", meshes.RoundBlock, l.Shoes, new Vector3(0f, b.Chest.Y * 0.4f, -0.25f), new Vector3(0.2f, 0.13f, 0.05f));
                break;
            case HairStyle.Ponytail:
                Meshes.Add(head, "Hair", meshes.Round, l.HairColor, new Vector3(0f, 0.07f, -0.03f), new Vector3(0.54f, 0.42f, 0.52f));
                Meshes.Add(head, "Ponytail", meshes.Capsule, l.HairColor, new Vector3(0f, 0.02f, -0.3f), new Vector3(0.14f, 0.34f, 0.14f)).rotationOffset =
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);

                // A scarf round the neck, its end flying behind.
                Meshes.Add(spine, "Scarf", meshes.Round, l.Shoes, new Vector3(0f, b.Chest.Y - 0.02f, 0.01f), new Vector3(0.36f, 0.1f, 0.26f));
                Meshes.Add(spine, "ScarfEnd", meshes.Cube, l.Shoes, new Vector3(0.08f, b.Chest.Y - 0.12f, -0.18f), new Vector3(0.1f, 0.22f, 0.04f)).rotationOffset =
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
                break;
            default:
                Meshes.Add(head, "Hair", meshes.Round, l.HairColor, new Vector3(0f, 0.12f, -0.04f), new Vector3(0.66f, 0.5f, 0.62f));
                Meshes.Add(head, "HairBand", meshes.Cylinder, l.Shoes, new Vector3(0f, 0.1f, -0.02f), new Vector3(0.6f, 0.07f, 0.58f));

                // Big headphones over the ears.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Meshes.Add(head, "EarCup", meshes.Cylinder, l.Shoes, new Vector3(side * r * 1.02f, 0f, 0f), new Vector3(0.16f, 0.1f, 0.16f)).rotationOffset =
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
                }

                break;
        }

        Emphasis.Mark(model, RenderEmphasis.Figure);
        return head;
    }

    /// <summary>Builds the guard's body (uniform, belt and peaked cap) under <paramref name="root"/>.</summary>
    public static void Guard(SceneObject root, Meshes meshes)
    {
        var head = Build(root, meshes, GuardBody, new Palette(GuardUniform, GuardTrousers, GuardSkin, GuardBlack, GuardSole), FigurePoses.Guard);
        float r = GuardBody.HeadSize * 0.5f;
        Face(head, meshes, r, GuardSkin, GuardBlack, browThickness: 0.04f);
        Meshes.Add(head, "Moustache", meshes.Sphere, GuardBlack, new Vector3(0f, -0.07f, r * 0.93f), new Vector3(0.2f, 0.05f, 0.05f));
        var spine = root.GetComponent<FigureRig>()![FigureJoint.Spine]!.gameObject;
        Meshes.Add(spine, "Belt", meshes.RoundBlock, GuardBlack, new Vector3(0f, 0.0f, 0.005f), new Vector3(0.5f, 0.09f, 0.38f));
        Meshes.Add(spine, "Buckle", meshes.RoundBlock, GuardBadge, new Vector3(0f, 0.0f, 0.19f), new Vector3(0.08f, 0.06f, 0.03f));
        Meshes.Add(spine, "Badge", meshes.RoundBlock, GuardBadge, new Vector3(-0.13f, GuardBody.Chest.Y * 0.68f, GuardBody.Chest.Z * 0.5f), new Vector3(0.07f, 0.08f, 0.03f));
        Meshes.Add(head, "Cap", meshes.RoundBlock, GuardTrousers, new Vector3(0f, 0.18f, -0.01f), new Vector3(0.54f, 0.17f, 0.56f));
        Meshes.Add(head, "CapBand", meshes.Cylinder, GuardBlack, new Vector3(0f, 0.12f, -0.01f), new Vector3(0.5f, 0.06f, 0.52f));
        Meshes.Add(head, "CapBadge", meshes.RoundBlock, GuardBadge, new Vector3(0f, 0.19f, 0.27f), new Vector3(0.08f, 0.08f, 0.03f));
        Meshes.Add(head, "CapPeak", meshes.RoundBlock, GuardBlack, new Vector3(0f, 0.11f, 0.25f), new Vector3(0.38f, 0.03f, 0.2f)).rotationOffset =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        Emphasis.Mark(root, RenderEmphasis.Figure);
    }

    /// <summary>
    /// The measures worn gear is fitted to: the chest's size, the forearm's length (elbow to hand), the drop from the
    /// knee to the ground at rest and how far the shoe sits forward of the knee.
    /// </summary>
    internal readonly record struct GearFit(Vector3 Chest, float ForeArm, float FootDrop, float Toe);

    /// <summary>The measures of a figure, in units: heights of the joints, lengths of the limbs, sizes of the parts.</summary>
    private sealed record Proportions(
        float HipHeight,
        Vector3 Hips,
        float SpineUp,
        Vector3 Chest,
        float NeckUp,
        float HeadSize,
        Vector2 Shoulder,
        float UpperArm,
        float ForeArm,
        float ArmThickness,
        float HipSpread,
        float Thigh,
        float Shin,
        float LegThickness,
        Vector3 Shoe);

    /// <summary>Builds the body under <paramref name="parent"/>, adds its rig, skin and pose driver, and returns the head.</summary>
    private static SceneObject Build(SceneObject parent, Meshes meshes, Proportions b, Palette s, PoseLibrary poses)
    {
        var rig = parent.AddComponent<FigureRig>();
        var body = Joint(rig, FigureJoint.Body, "Body", parent, new Vector3(0f, b.HipHeight, 0f));
        var spine = Joint(rig, FigureJoint.Spine, "Spine", body, new Vector3(0f, b.SpineUp, 0f));
        var neck = Joint(rig, FigureJoint.Neck, "Neck", spine, new Vector3(0f, b.NeckUp, 0f));
        var head = Meshes.Add(neck, "Head", meshes.Round, s.Skin, new Vector3(0f, (b.HeadSize * 0.5f) + 0.01f, 0.01f), new Vector3(b.HeadSize * 0.98f, b.HeadSize, b.HeadSize * 0.96f)).gameObject;

        Arm(rig, meshes, b, s, spine, -1f, FigureJoint.ShoulderL, FigureJoint.ElbowL);
        Arm(rig, meshes, b, s, spine, 1f, FigureJoint.ShoulderR, FigureJoint.ElbowR);
        Leg(rig, meshes, b, s, body, -1f, FigureJoint.HipL, FigureJoint.KneeL);
        Leg(rig, meshes, b, s, body, 1f, FigureJoint.HipR, FigureJoint.KneeR);

        var driver = parent.AddComponent<FigurePoseDriver>();
        driver.library = poses;
        driver.rig = rig;
        SkinnedBody(parent, rig, driver, b, s);
        return head;
    }

    private static void Arm(FigureRig rig, Meshes meshes, Proportions b, Palette s, SceneObject spine, float side, FigureJoint shoulderJoint, FigureJoint elbowJoint)
    {
        var shoulder = Joint(rig, shoulderJoint, shoulderJoint.ToString(), spine, new Vector3(side * b.Shoulder.X, b.Shoulder.Y, 0f));
        var elbow = Joint(rig, elbowJoint, elbowJoint.ToString(), shoulder, new Vector3(0f, -b.UpperArm, 0f));

        // A mitten of a hand, a little flat, its thumb side forward.
        float t = b.ArmThickness;
        Meshes.Add(elbow, "Hand", meshes.Round, s.Skin, new Vector3(0f, -b.ForeArm, 0.005f), new Vector3(t * 0.95f, t * 1.3f, t * 1.05f));
    }

    private static void Leg(FigureRig rig, Meshes meshes, Proportions b, Palette s, SceneObject body, float side, FigureJoint hipJoint, FigureJoint kneeJoint)
    {
        var hip = Joint(rig, hipJoint, hipJoint.ToString(), body, new Vector3(side * b.HipSpread, -0.04f, 0f));
        var knee = Joint(rig, kneeJoint, kneeJoint.ToString(), hip, new Vector3(0f, -b.Thigh, 0f));

        // A rounded shoe on a sole a little larger all round; the sole rests on the ground when the leg stands straight.
        float ankleDrop = b.HipHeight - 0.04f - b.Thigh - (b.Shoe.Y * 0.5f);
        float toe = b.Shoe.Z * 0.2f;
        Meshes.Add(knee, "Shoe", meshes.RoundBlock, s.Shoes, new Vector3(0f, -ankleDrop, toe), b.Shoe);
        Meshes.Add(knee, "Sole", meshes.RoundBlock, s.Sole, new Vector3(0f, -ankleDrop - (b.Shoe.Y * 0.35f), toe + 0.005f), new Vector3(b.Shoe.X * 1.08f, b.Shoe.Y * 0.3f, b.Shoe.Z * 1.05f));
    }

    private static SceneObject Joint(FigureRig rig, FigureJoint joint, string name, SceneObject parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent.Host, parent);
        obj.transform.localPosition = localPosition;
        rig.SetJoint(joint, obj.transform);
        return obj;
    }


    /// <summary>
    /// Eyes with whites and dark pupils, brows over them and a nose, on a head of radius <paramref name="r"/>, so the
    /// face reads at phone size.
    /// </summary>
    private static void Face(SceneObject head, Meshes meshes, float r, Material skin, Material brows, float browThickness)
    {
        float scale = r / 0.25f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * 0.09f * scale;
            Meshes.Add(head, "EyeWhite", meshes.Sphere, EyeWhite, new Vector3(x, 0.03f * scale, r * 0.84f), new Vector3(0.11f, 0.13f, 0.06f) * scale);
            Meshes.Add(head, "Eye", meshes.Sphere, Eye, new Vector3(x, 0.025f * scale, r * 0.9f), new Vector3(0.065f, 0.085f, 0.05f) * scale);
            Meshes.Add(head, "Brow", meshes.Cube, brows, new Vector3(x, 0.11f * scale, r * 0.86f), new Vector3(0.1f * scale, browThickness, 0.03f)).rotationOffset =
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.12f);
        }

        Meshes.Add(head, "Nose", meshes.Sphere, skin, new Vector3(0f, -0.03f * scale, r * 0.98f), new Vector3(0.07f, 0.07f, 0.07f) * scale);
    }


    private readonly record struct Palette(Material Shirt, Material Trousers, Material Skin, Material Shoes, Material Sole);

    private sealed record RunnerLook(Material Shirt, Material Trousers, Material Skin, Material HairColor, Material Shoes, HairStyle Hair, Proportions Body);
}

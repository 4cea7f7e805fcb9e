using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Content.Figures;
using static YardDash.Game.Content.Figures.FigureJoint;

namespace YardDash.Game.Content;

/// <summary>
/// The skinned body of a figure: the shirt (trunk and sleeves), the trousers (hips and legs) and the bare skin (neck
/// and forearms), each one smooth mesh lofted round the joints at rest and blended across them.
/// </summary>
internal static partial class FigureBuilder
{
    private const int TrunkSlices = 18;
    private const int LimbSlices = 12;

    /// <summary>Writes the figure's body for the joints of <paramref name="rig"/> and has <paramref name="driver"/> move it with them.</summary>
    private static void SkinnedBody(SceneObject figure, FigureRig rig, FigurePoseDriver driver, Proportions b, Palette s)
    {
        var skin = figure.AddComponent<FigureSkin>();
        skin.Bind(rig);
        driver.Skin = skin;
        AddPart(figure, skin, "Torso", s.Shirt, Shirt(skin, b));
        AddPart(figure, skin, "Legs", s.Trousers, Trousers(skin, b));
        AddPart(figure, skin, "Skin", s.Skin, BareSkin(skin, b));
    }

    private static void AddPart(SceneObject figure, FigureSkin skin, string name, Material material, SkinnedPart part)
    {
        var obj = new SceneObject(name, figure);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = part.Mesh;
        r.material = material;
        r.offset = part.RestCentre;
        part.Renderer = r;
        skin.Add(part);
    }

    /// <summary>The trunk from the hem to the shoulders, and a sleeve down to each elbow.</summary>
    private static SkinnedPart Shirt(FigureSkin skin, Proportions b)
    {
        var w = new FigureMeshWriter();
        var body = skin.RestOf(Body);
        var spine = skin.RestOf(Spine);
        float cx = b.Chest.X * 0.5f;
        float cz = b.Chest.Z * 0.5f;
        float hx = b.Hips.X * 0.5f;
        float hz = b.Hips.Z * 0.5f;
        float ch = b.Chest.Y;
        float shoulders = (b.Shoulder.X + cx) * 0.5f;
        var front = new Vector3(0f, 0f, 0.01f);
        float hem = body.Y - 0.03f;
        float belly = spine.Y - 0.02f;
        w.Loft(
            [
                new(new Vector3(0f, hem, 0f), hx * 1.06f, hz * 1.1f, Trunk(skin, hem)),
                new(new Vector3(0f, belly, 0f) + front, MathF.Max(hx, cx * 0.86f) * 1.02f, cz * 0.95f, Trunk(skin, belly)),
                new(spine + new Vector3(0f, ch * 0.3f, 0f) + front, cx * 0.92f, cz * 0.98f, JointBlend.Rigid(Spine)),
                new(spine + new Vector3(0f, ch * 0.6f, 0f) + front, cx, cz, JointBlend.Rigid(Spine)),
                new(spine + new Vector3(0f, ch * 0.8f, 0f) + front, shoulders, cz * 0.95f, JointBlend.Rigid(Spine)),
                new(spine + new Vector3(0f, ch * 0.92f, 0f), shoulders * 0.9f, cz * 0.8f, JointBlend.Rigid(Spine)),
            ],
            TrunkSlices,
            startDome: 0f,
            endDome: 0.25f);

        // A sleeve down to each elbow, its cuff a little wider than the forearm that comes out of it.
        float top = skin.RestOf(ShoulderL).Y;
        float bend = skin.RestOf(ElbowL).Y;
        float r = b.ArmThickness * 0.54f;
        Limbs(
            w,
            skin,
            arms: true,
            [
                new(top + 0.02f, r * 1.05f),
                new(top - 0.06f, r),
                new((top + bend) * 0.5f, r * 0.97f),
                new(bend + 0.07f, r * 0.95f),
                new(bend + 0.02f, r * 0.95f),
                new(bend - 0.03f, r * 0.96f),
            ],
            startDome: 1f,
            endDome: 0f);

        return w.ToSkinnedPart();
    }

    /// <summary>The hips, and each leg from the hip down into its shoe.</summary>
    private static SkinnedPart Trousers(FigureSkin skin, Proportions b)
    {
        var w = new FigureMeshWriter();
        var body = skin.RestOf(Body);
        var spine = skin.RestOf(Spine);
        float hx = b.Hips.X * 0.5f;
        float hz = b.Hips.Z * 0.5f;
        float low = skin.RestOf(HipL).Y - 0.06f;
        float top = body.Y + ((spine.Y - body.Y) * 0.5f);
        w.Loft(
            [
                new(new Vector3(0f, low, 0f), hx * 0.92f, hz * 0.95f, Trunk(skin, low)),
                new(new Vector3(0f, body.Y, 0f), hx, hz, Trunk(skin, body.Y)),
                new(new Vector3(0f, top, 0f), hx * 0.9f, hz * 0.9f, Trunk(skin, top)),
            ],
            TrunkSlices,
            startDome: 0.6f,
            endDome: 0f);

        float h = skin.RestOf(HipL).Y;
        float k = skin.RestOf(KneeL).Y;
        float r = b.LegThickness * 0.5f;
        float ankle = b.Shoe.Y + 0.02f;
        Limbs(
            w,
            skin,
            arms: false,
            [
                new(h + 0.05f, r * 0.95f),
                new(h, r * 1.08f),
                new(h - 0.06f, r * 1.1f),
                new((h + k) * 0.5f, r * 1.05f),
                new(k + 0.07f, r * 0.97f),
                new(k + 0.02f, r * 0.95f),
                new(k - 0.03f, r * 0.95f),
                new(k - 0.08f, r * 0.97f),
                new(k - ((k - ankle) * 0.4f), r),
                new(ankle, r * 0.8f),
                new(b.Shoe.Y * 0.9f, r * 0.78f),
            ],
            startDome: 1f,
            endDome: 0.3f);

        return w.ToSkinnedPart();
    }

    /// <summary>The neck, and each forearm from inside its sleeve to the hand.</summary>
    private static SkinnedPart BareSkin(FigureSkin skin, Proportions b)
    {
        var w = new FigureMeshWriter();
        var neck = skin.RestOf(Neck);
        float nr = b.HeadSize * 0.16f;
        float NeckBlend(float y) => (y - (neck.Y - 0.06f)) / 0.1f;
        w.Loft(
            [
                new(new Vector3(0f, neck.Y - 0.08f, 0f), nr * 1.1f, nr * 1.05f, JointBlend.Between(Spine, Neck, NeckBlend(neck.Y - 0.08f))),
                new(new Vector3(0f, neck.Y, 0.005f), nr, nr, JointBlend.Between(Spine, Neck, NeckBlend(neck.Y))),
                new(new Vector3(0f, neck.Y + 0.08f, 0.01f), nr, nr, JointBlend.Rigid(Neck)),
            ],
            LimbSlices,
            startDome: 0.5f,
            endDome: 0.5f);

        float bend = skin.RestOf(ElbowL).Y;
        float t = b.ArmThickness;
        float hand = bend - b.ForeArm;
        Limbs(
            w,
            skin,
            arms: true,
            [
                new(bend + 0.05f, t * 0.45f),
                new(bend, t * 0.46f),
                new(bend - 0.05f, t * 0.46f),
                new(bend - (b.ForeArm * 0.5f), t * 0.43f),
                new(hand + 0.04f, t * 0.36f),
            ],
            startDome: 0.5f,
            endDome: 0.8f);

        return w.ToSkinnedPart();
    }

    /// <summary>
    /// Both arms (or both legs), each a tube through round rings at the heights and radii of <paramref name="profile"/>
    /// (x the height at rest, y the radius), from the top down.
    /// </summary>
    private static void Limbs(FigureMeshWriter w, FigureSkin skin, bool arms, ReadOnlySpan<Vector2> profile, float startDome, float endDome)
    {
        var rings = new BodyRing[profile.Length];
        ReadOnlySpan<(FigureJoint Upper, FigureJoint Lower)> sides = arms ? [(ShoulderL, ElbowL), (ShoulderR, ElbowR)] : [(HipL, KneeL), (HipR, KneeR)];
        foreach (var (upper, lower) in sides)
        {
            var at = skin.RestOf(upper);
            for (int i = 0; i < profile.Length; i++)
            {
                rings[i] = arms ? ArmRing(skin, upper, lower, profile[i].X, at, profile[i].Y) : LegRing(skin, upper, lower, profile[i].X, at, profile[i].Y);
            }

            w.Loft(rings, LimbSlices, startDome, endDome);
        }
    }

    /// <summary>The trunk bends between the hips and the spine over the waist.</summary>
    private static JointBlend Trunk(FigureSkin skin, float y)
    {
        float body = skin.RestOf(Body).Y;
        float spine = skin.RestOf(Spine).Y;
        return JointBlend.Between(Body, Spine, (y - body) / (spine - body + 0.06f));
    }

    /// <summary>
    /// A ring of an arm hanging from <paramref name="top"/> at height <paramref name="y"/>: over the shoulder it
    /// blends from the chest into the upper arm, round the elbow from the upper arm into the forearm.
    /// </summary>
    private static BodyRing ArmRing(FigureSkin skin, FigureJoint shoulder, FigureJoint elbow, float y, Vector3 top, float radius)
    {
        float bend = skin.RestOf(elbow).Y;
        var blend = y > top.Y - 0.1f
            ? JointBlend.Between(Spine, shoulder, (top.Y + 0.1f - y) / 0.16f)
            : JointBlend.Between(shoulder, elbow, (bend + 0.07f - y) / 0.14f);
        return new BodyRing(new Vector3(top.X, y, top.Z), radius, radius, blend);
    }

    /// <summary>A ring of a leg: over the hip it blends from the body into the thigh, round the knee from the thigh into the shin.</summary>
    private static BodyRing LegRing(FigureSkin skin, FigureJoint hip, FigureJoint knee, float y, Vector3 at, float radius)
    {
        var h = skin.RestOf(hip);
        float bend = skin.RestOf(knee).Y;
        var blend = y > h.Y - 0.1f
            ? JointBlend.Between(Body, hip, (h.Y + 0.08f - y) / 0.16f)
            : JointBlend.Between(hip, knee, (bend + 0.07f - y) / 0.14f);
        return new BodyRing(new Vector3(at.X, y, at.Z), radius, radius, blend);
    }
}

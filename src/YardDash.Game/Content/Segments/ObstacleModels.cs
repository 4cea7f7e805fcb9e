using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Content.Shadows;
using YardDash.Game.World;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Game.Content.Segments;

/// <summary>
/// Builds one obstacle object from its descriptor, with its near end at local z 0: its solid collider (tagged, on the
/// ground layer) and its look. Each kind has its own silhouette: long boxes with windows (trains), a slope (ramps),
/// a striped board on legs (low barriers), a tall frame with a gap below (high barriers), round clumps (bushes).
/// </summary>
internal sealed class ObstacleModels
{
    /// <summary>Side windows per train car.</summary>
    private const int WindowsPerCar = 4;

    /// <summary>
    /// Width of the headlight glare in front of a vehicle that comes at the runner: wider than a lane's train, so an
    /// oncoming one still reads a second before it meets a runner at full speed (it closes at both speeds).
    /// </summary>
    private const float OncomingGlareWidth = 2.5f;

    private readonly TrackKit kit;

    public ObstacleModels(TrackKit kit) => this.kit = kit;

    public SceneObject Build(SceneObject parent, in ObstacleSpec o)
    {
        var row = ObstacleTable.Of(o.Kind);
        return row.Build is { } build
            ? build(this, parent, o, row)
            : throw new ArgumentOutOfRangeException(nameof(o), o.Kind, "Gates are built with their animator.");
    }

    private static SceneObject Root(SceneObject parent, ObstacleRow row, in ObstacleSpec o)
    {
        var obj = TrackKit.Node(parent, row.Name, new Vector3(LaneX(o.Lane), 0f, o.Z));
        obj.tag = row.Tag;
        obj.layer = Layers.Ground;
        return obj;
    }

    /// <summary>The row's solid box as the obstacle's collider, its near end at local z 0.</summary>
    private static BoxCollider Solid(SceneObject obj, ObstacleRow row, in ObstacleSpec o)
    {
        float h = row.Top - row.Bottom;
        float depth = row.DepthOf(o);
        return Solid(obj, new Vector3(0f, row.Bottom + (h * 0.5f), depth * 0.5f), new Vector3(row.Width, h, depth));
    }

    private static BoxCollider Solid(SceneObject obj, Vector3 center, Vector3 size)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        return c;
    }

    public SceneObject Train(SceneObject parent, in ObstacleSpec o, ObstacleRow row)
    {
        var obj = Root(parent, row, o);
        Solid(obj, row, o);
        ShadowPatch.Add(obj, ShadowPatch.Square, 0f, new Vector2(0f, o.Length * 0.5f), new Vector2(TrainWidth + 0.7f, o.Length + 0.7f), 1f);
        var (body, band) = kit.Liveries[o.Livery % kit.Liveries.Length];
        int cars = Math.Max(1, (int)MathF.Round(o.Length / TrainCarLength));
        for (int i = 0; i < cars; i++)
        {
            float c = (i + 0.5f) * TrainCarLength;
            const float carLen = TrainCarLength - 0.4f;
            kit.Box(obj, kit.Chassis, new Vector3(0f, 0.22f, c), new Vector3(TrainWidth - 0.2f, 0.44f, carLen - 0.6f));
            kit.Box(obj, body, new Vector3(0f, 1.45f, c), new Vector3(TrainWidth, 2.0f, carLen));
            kit.Box(obj, band, new Vector3(0f, 1.02f, c), new Vector3(TrainWidth + 0.02f, 0.22f, carLen - 0.1f));
            // A row of side windows: a pale glass band split by pillars of the body colour, so it reads in the shade.
            float glassLen = carLen - 2.4f;
            kit.Box(obj, kit.TrainWindow, new Vector3(0f, 1.75f, c), new Vector3(TrainWidth + 0.03f, 0.55f, glassLen));
            for (int w = 1; w < WindowsPerCar; w++)
            {
                float wz = c - (glassLen * 0.5f) + (glassLen * w / WindowsPerCar);
                kit.Box(obj, body, new Vector3(0f, 1.75f, wz), new Vector3(TrainWidth + 0.05f, 0.57f, 0.22f));
            }

            kit.Box(obj, kit.TrainRoof, new Vector3(0f, TrainHeight - 0.08f, c), new Vector3(TrainWidth - 0.1f, 0.16f, carLen - 0.2f));

            // A pair of doors on each side, their frames cutting the window band.
            foreach (float dz in (ReadOnlySpan<float>)[-0.22f, 0.22f])
            {
                kit.Box(obj, kit.Door, new Vector3(0f, 1.2f, c + (dz * carLen)), new Vector3(TrainWidth + 0.06f, 1.9f, 0.9f));
            }

            kit.Box(obj, kit.Chassis, new Vector3(0f, 1.35f, c - (carLen * 0.5f) + 0.9f), new Vector3(TrainWidth + 0.04f, 1.7f, 0.8f));
            kit.Box(obj, kit.Chassis, new Vector3(0f, 1.35f, c + (carLen * 0.5f) - 0.9f), new Vector3(TrainWidth + 0.04f, 1.7f, 0.8f));
        }

        // Couplings between the cars: a dark buffer beam with a hook in the gap.
        for (int i = 1; i < cars; i++)
        {
            float gap = i * TrainCarLength;
            kit.Box(obj, kit.Chassis, new Vector3(0f, 0.75f, gap), new Vector3(0.5f, 0.3f, 0.8f));
            kit.Box(obj, kit.Post, new Vector3(0f, 0.75f, gap), new Vector3(0.16f, 0.16f, 1.0f));
        }

        // The front facing the runner: a windscreen over a dark face.
        kit.Box(obj, kit.Glass, new Vector3(0f, 1.85f, -0.01f), new Vector3(TrainWidth - 0.5f, 0.6f, 0.04f));
        if (row.IsVehicle)
        {
            OncomingFront(obj, TrainWidth);
        }
        else
        {
            // A standing train shows its back: dim red tail lamps and a buffer to couple to.
            kit.Box(obj, kit.TailLight, new Vector3(-0.55f, 0.75f, -0.01f), new Vector3(0.3f, 0.22f, 0.05f));
            kit.Box(obj, kit.TailLight, new Vector3(0.55f, 0.75f, -0.01f), new Vector3(0.3f, 0.22f, 0.05f));
            kit.Box(obj, kit.Chassis, new Vector3(0f, 0.75f, -0.2f), new Vector3(0.5f, 0.3f, 0.4f));
        }

        return obj;
    }

    /// <summary>
    /// The face of a vehicle coming at the runner: bright headlights with their glare spreading wider than the body, a
    /// striped plough below, and a beacon on top that flashes while it drives (see <see cref="OncomingLights"/>).
    /// </summary>
    private void OncomingFront(SceneObject obj, float width)
    {
        kit.Box(obj, kit.Headlight, new Vector3(-0.55f, 0.78f, -0.02f), new Vector3(0.38f, 0.3f, 0.06f));
        kit.Box(obj, kit.Headlight, new Vector3(0.55f, 0.78f, -0.02f), new Vector3(0.38f, 0.3f, 0.06f));
        kit.Box(obj, kit.Headlight, new Vector3(0f, 2.35f, -0.02f), new Vector3(0.3f, 0.22f, 0.06f));
        TrackKit.Piece(obj, kit.Cube, kit.HeadlightGlare, new Vector3(0f, 0.8f, -0.25f), new Vector3(OncomingGlareWidth, 0.9f, 0.02f));

        // The plough: a low beam wider than the body, striped on the slant.
        kit.Box(obj, kit.HazardYellow, new Vector3(0f, 0.22f, -0.25f), new Vector3(width + 0.3f, 0.34f, 0.4f));
        for (int i = 0; i < 4; i++)
        {
            float x = (i - 1.5f) * 0.55f;
            kit.Box(obj, kit.HazardBlack, new Vector3(x, 0.22f, -0.46f), new Vector3(0.16f, 0.36f, 0.03f)).rotationOffset =
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        }

        Beacon(obj, new Vector3(0f, TrainHeight + 0.12f, 0.6f), new Vector3(0.3f, 0.24f, 0.3f));
    }

    private void Beacon(SceneObject obj, Vector3 center, Vector3 size)
    {
        var lights = obj.AddComponent<OncomingLights>();
        lights.beacon = kit.Box(obj, kit.BeaconOff, center, size);
        lights.on = kit.BeaconOn;
        lights.off = kit.BeaconOff;
    }

    public SceneObject Car(SceneObject parent, in ObstacleSpec o, ObstacleRow row)
    {
        var obj = Root(parent, row, o);
        Solid(obj, row, o);
        ShadowPatch.Add(obj, ShadowPatch.Square, 0f, new Vector2(0f, o.Length * 0.5f), new Vector2(CarWidth + 0.6f, o.Length + 0.6f), 1f);
        var (body, _) = kit.Liveries[(o.Livery + 1) % kit.Liveries.Length];
        float mid = o.Length * 0.5f;
        kit.Box(obj, body, new Vector3(0f, 0.65f, mid), new Vector3(CarWidth, 0.7f, o.Length));
        kit.Box(obj, kit.Glass, new Vector3(0f, 1.2f, mid + 0.3f), new Vector3(CarWidth - 0.2f, 0.55f, 2.2f));
        kit.Box(obj, body, new Vector3(0f, CarHeight - 0.04f, mid + 0.3f), new Vector3(CarWidth - 0.24f, 0.08f, 2.0f));
        for (int i = 0; i < 4; i++)
        {
            float wx = (i % 2 == 0 ? -1f : 1f) * (CarWidth * 0.5f);
            float wz = i < 2 ? 0.9f : o.Length - 0.9f;
            var wheel = kit.Box(obj, kit.Chassis, new Vector3(wx, 0.32f, wz), new Vector3(0.64f, 0.26f, 0.64f));
            wheel.mesh = kit.Cylinder;
            wheel.rotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        }

        kit.Box(obj, kit.Headlight, new Vector3(-0.5f, 0.7f, -0.01f), new Vector3(0.34f, 0.2f, 0.05f));
        kit.Box(obj, kit.Headlight, new Vector3(0.5f, 0.7f, -0.01f), new Vector3(0.34f, 0.2f, 0.05f));
        TrackKit.Piece(obj, kit.Cube, kit.HeadlightGlare, new Vector3(0f, 0.7f, -0.25f), new Vector3(OncomingGlareWidth, 0.7f, 0.02f));
        Beacon(obj, new Vector3(0f, CarHeight + 0.1f, mid + 0.3f), new Vector3(0.36f, 0.18f, 0.2f));
        return obj;
    }

    public SceneObject Ramp(SceneObject parent, in ObstacleSpec o, ObstacleRow row)
    {
        var obj = TrackKit.Node(parent, row.Name, new Vector3(LaneX(o.Lane), 0f, o.Z));
        TrackKit.Piece(obj, kit.Wedge, kit.Post, new Vector3(0f, RampTopHeight * 0.5f, RampLength * 0.5f), new Vector3(TrainWidth, RampTopHeight, RampLength));
        kit.Box(obj, kit.HazardYellow, new Vector3(-TrainWidth * 0.5f, 0.05f, RampLength * 0.5f), new Vector3(0.06f, 0.1f, RampLength));
        kit.Box(obj, kit.HazardYellow, new Vector3(TrainWidth * 0.5f, 0.05f, RampLength * 0.5f), new Vector3(0.06f, 0.1f, RampLength));

        // The running surface: a thin box tilted about x whose top runs from the ground at the foot to above the roof.
        float run = RampLength + RampOverlap;
        float rise = RampTopHeight * run / RampLength;
        float angle = MathF.Atan2(rise, run);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var slope = new SceneObject("RampSlope", obj) { tag = row.Tag, layer = Layers.Ground };
        slope.transform.localPosition = new Vector3(0f, rise * 0.5f, run * 0.5f) - (up * (RampThickness * 0.5f));
        slope.transform.localRotation = tilt;
        Solid(slope, Vector3.Zero, new Vector3(TrainWidth, RampThickness, MathF.Sqrt((rise * rise) + (run * run))));
        return obj;
    }

    public SceneObject LowBarrier(SceneObject parent, in ObstacleSpec o, ObstacleRow row)
    {
        var obj = Root(parent, row, o);
        Solid(obj, row, o);
        float zc = BarrierDepth * 0.5f;
        ShadowPatch.Add(obj, ShadowPatch.Square, 0f, new Vector2(0f, zc), new Vector2(BarrierWidth + 0.5f, 1.1f), LowBarrierHeight);
        kit.Box(obj, kit.StripeWhite, new Vector3(0f, 0.58f, zc), new Vector3(BarrierWidth, 0.38f, 0.1f));
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 0.6f;
            kit.Box(obj, kit.StripeRed, new Vector3(x, 0.58f, zc), new Vector3(0.3f, 0.39f, 0.12f));
        }

        kit.Box(obj, kit.Post, new Vector3(-0.75f, 0.2f, zc), new Vector3(0.1f, 0.4f, BarrierDepth));
        kit.Box(obj, kit.Post, new Vector3(0.75f, 0.2f, zc), new Vector3(0.1f, 0.4f, BarrierDepth));
        return obj;
    }

    public SceneObject HighBarrier(SceneObject parent, in ObstacleSpec o, ObstacleRow row)
    {
        var obj = Root(parent, row, o);
        float h = HighBarrierTop - HighBarrierBottom;
        Solid(obj, row, o);
        float zc = BarrierDepth * 0.5f;
        ShadowPatch.Add(obj, ShadowPatch.Square, 0f, new Vector2(0f, zc), new Vector2(BarrierWidth + 0.4f, 1.0f), HighBarrierTop);

        // Thin posts at the lane edges carry a hazard board; the gap below is open.
        kit.Box(obj, kit.Post, new Vector3(-0.92f, HighBarrierTop * 0.5f, zc), new Vector3(0.1f, HighBarrierTop, 0.1f));
        kit.Box(obj, kit.Post, new Vector3(0.92f, HighBarrierTop * 0.5f, zc), new Vector3(0.1f, HighBarrierTop, 0.1f));
        kit.Box(obj, kit.HazardYellow, new Vector3(0f, HighBarrierBottom + (h * 0.5f), zc), new Vector3(BarrierWidth - 0.1f, h, 0.1f));
        for (int i = 0; i < 4; i++)
        {
            float x = (i - 1.5f) * 0.42f;
            var stripe = kit.Box(obj, kit.HazardBlack, new Vector3(x, HighBarrierBottom + (h * 0.5f), zc), new Vector3(0.16f, h * 0.98f, 0.12f));
            stripe.rotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        }

        // Once rolled under, the board would come between the follow camera and the runner.
        obj.AddComponent<HideOncePassed>().depth = BarrierDepth;
        return obj;
    }

    public SceneObject Bush(SceneObject parent, in ObstacleSpec o, ObstacleRow row)
    {
        var obj = Root(parent, row, o);
        Solid(obj, row, o);
        ShadowPatch.Add(obj, ShadowPatch.RoundBody, 0f, new Vector2(0f, BushDepth * 0.5f), new Vector2(BushWidth + 0.7f, BushDepth + 0.7f), BushHeight);
        TrackKit.Piece(obj, kit.Sphere, kit.BushDark, new Vector3(-0.35f, 0.45f, 0.6f), new Vector3(1.0f, 0.9f, 1.1f));
        TrackKit.Piece(obj, kit.Sphere, kit.BushLight, new Vector3(0.35f, 0.5f, 0.55f), new Vector3(0.95f, 1.0f, 1.0f));
        TrackKit.Piece(obj, kit.Sphere, kit.BushLight, new Vector3(0f, 0.75f, 0.7f), new Vector3(0.8f, 0.5f, 0.8f));
        return obj;
    }
}

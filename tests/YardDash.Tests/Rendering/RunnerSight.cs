using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Rendering;
using YardDash.Game.Camera;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.World;
using static YardDash.Game.Content.Segments.TrackDimensions;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Tests.Rendering;

/// <summary>
/// The runner against the obstacles ahead of it on the follow camera's picture, in a live run at the top speed: how
/// much of an obstacle standing ahead in the runner's lane its head hides while it jumps, and how much of the runner
/// a high barrier hides as the runner rolls under it.
/// </summary>
internal sealed class RunnerSight : IDisposable
{
    /// <summary>How far ahead the obstacles stand that are looked at, in seconds at the top speed.</summary>
    public const float FarthestAheadSeconds = 3f;

    /// <summary>The picture boxes of the obstacle kinds: width, bottom and top.</summary>
    private static readonly (string Kind, float Width, float Bottom, float Top)[] Shapes =
    [
        ("low barrier", BarrierWidth, 0f, LowBarrierHeight),
        ("high barrier", BarrierWidth, HighBarrierBottom, HighBarrierTop),
        ("bush", BushWidth, 0f, BushHeight),
        ("car", CarWidth, 0f, CarHeight),
        ("train", TrainWidth, 0f, TrainHeight),
    ];

    private readonly GameHarness game = new();
    private readonly ProjectedBounds bounds = new(ObstacleSight.Width, ObstacleSight.Height);
    private readonly List<ScreenRect> head = new();
    private readonly List<ScreenRect> box = new(1);
    private readonly Character runner;
    private readonly SceneObject headObject;

    public RunnerSight(RunView? view = null)
    {
        runner = game.StartRun();
        if (view is { } v)
        {
            var rig = CameraFollow.ins!;
            rig.NormalY = v.Height;
            rig.NormalZ = v.Back;
            rig.Rotation = new Vector3(v.Pitch, 0f, 0f);
            rig.TrainY = v.RoofHeight;
            rig.childCameraObject!.fieldOfView = v.FieldOfView;
            rig.RunFieldOfView = v.FieldOfView;
        }

        game.Controller.SetGameSpeed(GameController.TopSpeed);
        headObject = Find(runner.gameObject.transform, "Head") ?? throw new InvalidOperationException("The runner has no head.");
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Jumps from the ground once per bend and follows each jump frame by frame: the most any obstacle standing
    /// from <paramref name="nearestAhead"/> seconds (at the top speed) ahead on is hidden by the head, with where and when.
    /// </summary>
    public (float Worst, string Where) HeadOverObstaclesInJumps(IReadOnlyList<(float UpDown, float LeftRight)> bends, float nearestAhead)
    {
        float worst = 0f;
        string where = "nothing hidden";
        var curve = game.Find<CurvedWorldController>();
        foreach (var (ud, lr) in bends)
        {
            Hold(curve, ud, lr, 1f);
            game.Host.Input.TapKey(Key.W);
            bool left = false;
            for (int i = 0; i < 120; i++)
            {
                Hold(curve, ud, lr, GameHarness.Frame);
                left |= runner.InJump;
                if (left && !runner.InJump)
                {
                    break;
                }

                var (c, at) = HeadOverObstacles(nearestAhead);
                if (c > worst)
                {
                    worst = c;
                    where = string.Create(CultureInfo.InvariantCulture, $"{at}, runner {runner.transform.position.Y:F2} up, bend {ud}/{lr}");
                }
            }

            Assert.True(left, "the runner did not jump");
        }

        return (worst, where);
    }

    /// <summary>The most the head hides of any obstacle shape standing ahead in the runner's lane, now.</summary>
    private (float Covered, string At) HeadOverObstacles(float nearestAhead)
    {
        var cam = CameraComponent.MainOf(game.Host.Render)!;
        game.Host.Render.NotifyBeforeDraw();
        bounds.From(cam);
        head.Clear();
        bounds.CollectParts(headObject, head);
        var p = runner.transform.position;
        float worst = 0f;
        string at = string.Empty;
        float step = GameController.TopSpeed * 0.1f;
        for (float ahead = nearestAhead * GameController.TopSpeed; ahead <= FarthestAheadSeconds * GameController.TopSpeed; ahead += step)
        {
            foreach (var (kind, width, bottom, top) in Shapes)
            {
                var at3 = Matrix4x4.CreateTranslation(new Vector3(p.X, (bottom + top) * 0.5f, p.Z + ahead));
                if (!bounds.TryProjectBox(at3, new Vector3(width, top - bottom, BarrierDepth), bent: true, out var rect))
                {
                    continue;
                }

                box.Clear();
                box.Add(rect);
                float c = bounds.CoveredFraction(box, head, samples: 32);
                if (c > worst)
                {
                    worst = c;
                    at = string.Create(CultureInfo.InvariantCulture, $"{kind} {ahead / GameController.TopSpeed:F1} s ahead");
                }
            }
        }

        return (worst, at);
    }

    /// <summary>
    /// Lays a high barrier ahead in the runner's lane, rolls under it and follows it until it is behind the camera:
    /// the most of the runner it hides on the picture, and where the runner was then against it.
    /// </summary>
    public (float Worst, string Where) BarrierOverRunnerInRoll()
    {
        var curve = game.Find<CurvedWorldController>();
        Hold(curve, 0f, 0f, 1f);
        var p = runner.transform.position;
        var barrier = new ObstacleModels(new TrackKit(new Meshes())).Build(
            new SceneObject("Probe", game.Host),
            new ObstacleSpec(ObstacleKind.HighBarrier, (int)MathF.Round(p.X / LaneWidth), p.Z + 12f, BarrierDepth));
        float worst = 0f;
        string where = "nothing hidden";
        bool rolled = false;
        var runnerParts = new List<ScreenRect>();
        var barrierParts = new List<ScreenRect>();
        for (int i = 0; i < 120; i++)
        {
            ClearObstaclesBut(barrier);
            float past = runner.transform.position.Z - barrier.transform.position.Z;
            if (!rolled && past > -3f)
            {
                game.Host.Input.TapKey(Key.S);
                rolled = true;
            }

            game.Host.Step(GameHarness.Frame);
            if (past > CameraFollow.ins!.NormalZ + 1f)
            {
                break;
            }

            var cam = CameraComponent.MainOf(game.Host.Render)!;
            game.Host.Render.NotifyBeforeDraw();
            bounds.From(cam);
            runnerParts.Clear();
            barrierParts.Clear();
            bounds.CollectParts(runner.gameObject, runnerParts);
            bounds.CollectParts(barrier, barrierParts);

            // Only what lies nearer the eye than the runner can hide it.
            float runnerNear = float.MaxValue;
            foreach (var r in runnerParts)
            {
                runnerNear = MathF.Min(runnerNear, r.NearDepth);
            }

            barrierParts.RemoveAll(r => r.NearDepth >= runnerNear);
            float c = bounds.CoveredFraction(runnerParts, barrierParts);
            if (c > worst)
            {
                worst = c;
                where = string.Create(CultureInfo.InvariantCulture, $"the runner {runner.transform.position.Z - barrier.transform.position.Z:F2} past its near face");
            }
        }

        Assert.True(rolled && !runner.Dead, "the runner did not roll under the barrier");
        return (worst, where);
    }

    /// <summary>Switches off every obstacle in the scene but <paramref name="kept"/>.</summary>
    private void ClearObstaclesBut(SceneObject kept)
    {
        var colliders = game.Host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var obj = colliders[i].gameObject;
            if (obj.activeInHierarchy && !ReferenceEquals(obj, kept) && Character.IsObstacle(obj))
            {
                obj.SetActive(false);
            }
        }
    }

    /// <summary>Runs the game for <paramref name="seconds"/> with the bend held and the lane kept clear.</summary>
    private void Hold(CurvedWorldController curve, float upDown, float leftRight, float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += GameHarness.Frame)
        {
            game.ClearObstacles();
            curve._V_CW_Bend_Y = upDown;
            curve._V_CW_Bend_X = leftRight;
            game.Host.Step(GameHarness.Frame);
        }
    }

    private static SceneObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.activeInHierarchy)
        {
            return t.gameObject;
        }

        for (int i = 0; i < t.childCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

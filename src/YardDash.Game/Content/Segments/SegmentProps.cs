using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Game.Content.Segments;

/// <summary>
/// The props along a segment's track, there to be seen only: a signal box and a line of poles carrying cables beyond
/// one wall or the other, posters on the walls, a lineside fence on the plain styles, benches and name boards on the
/// platforms. None has a collider. Where each stands comes from a fixed hash of the segment's name, never from the
/// game's random source, so a segment always looks the same and the run's draws are left as they are.
/// </summary>
internal sealed class SegmentProps
{
    private const float PoleSpan = 25f;
    private const float PoleHeight = 7f;
    private const float CableSag = 0.6f;
    private const float PosterSpacing = 16f;
    private const float FencePostSpacing = 4f;
    private const float BenchSpacing = 18f;
    private const float BoardSpacing = 36f;
    private const float PlatformTop = 0.8f;

    private readonly TrackKit kit;

    public SegmentProps(TrackKit kit) => this.kit = kit;

    /// <summary>A fixed number in [0, 1) for a segment's name and a question about it (the same on every run and machine).</summary>
    public static float Hash01(string name, int question)
    {
        uint h = 2166136261u ^ (uint)question;
        for (int i = 0; i < name.Length; i++)
        {
            h = (h ^ name[i]) * 16777619u;
        }

        h ^= h >> 15;
        h *= 0x2c1b3c6dU;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / 16777216f;
    }

    public void Build(SceneObject track, SegmentTemplate t)
    {
        var props = TrackKit.Node(track, "Props", Vector3.Zero);
        float len = t.Length;

        // The signal box on one side, the poles on the other.
        float boxSide = Hash01(t.Name, 1) < 0.5f ? -1f : 1f;
        SignalBox(props, boxSide, len * (0.25f + (0.5f * Hash01(t.Name, 2))));
        Poles(props, -boxSide, len);
        Posters(props, t, len);
        if (t.Style % 2 == 1)
        {
            Platforms(props, t, len);
        }
        else
        {
            Fences(props, len);
        }
    }

    /// <summary>A brick base with a windowed cabin on top, a flat roof and its name board, between the wall and the houses.</summary>
    private void SignalBox(SceneObject props, float side, float z)
    {
        var box = TrackKit.Node(props, "SignalBox", new Vector3(side * 6.25f, 0f, z));
        kit.Box(box, kit.Wall, new Vector3(0f, 1.3f, 0f), new Vector3(1.4f, 2.6f, 3f));
        kit.Box(box, kit.CabinPaint, new Vector3(0f, 3.2f, 0f), new Vector3(1.5f, 1.2f, 3.1f));
        kit.Box(box, kit.TrainWindow, new Vector3(0f, 3.25f, 0f), new Vector3(1.53f, 0.6f, 2.7f));
        kit.Box(box, kit.Chassis, new Vector3(0f, 3.87f, 0f), new Vector3(1.8f, 0.14f, 3.5f));
        kit.Box(box, kit.SignBoard, new Vector3(-side * 0.78f, 4.2f, 0f), new Vector3(0.05f, 0.38f, 2f));
    }

    /// <summary>Wooden poles with a cross-arm, a pole at each end of the segment, and two cables sagging between them.</summary>
    private void Poles(SceneObject props, float side, float len)
    {
        var line = TrackKit.Node(props, "Cables", new Vector3(side * 6.4f, 0f, 0f));
        int spans = Math.Max(1, (int)MathF.Round(len / PoleSpan));
        float span = len / spans;
        for (int i = 0; i < spans; i++)
        {
            float z = i * span;
            kit.Box(line, kit.PoleWood, new Vector3(0f, PoleHeight * 0.5f, z), new Vector3(0.2f, PoleHeight, 0.2f));
            kit.Box(line, kit.PoleWood, new Vector3(0f, PoleHeight - 0.3f, z), new Vector3(1.2f, 0.1f, 0.1f)).detail = true;
            foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            {
                Cable(line, new Vector3(x, PoleHeight - 0.25f, z), span);
            }
        }
    }

    /// <summary>A cable hung over one span: three straight pieces along the sag's curve.</summary>
    private void Cable(SceneObject line, Vector3 from, float span)
    {
        const int pieces = 3;
        for (int p = 0; p < pieces; p++)
        {
            float t0 = p / (float)pieces;
            float t1 = (p + 1) / (float)pieces;
            var a = from + new Vector3(0f, -Sag(t0), span * t0);
            var b = from + new Vector3(0f, -Sag(t1), span * t1);
            var d = b - a;
            var piece = kit.Box(line, kit.Cable, (a + b) * 0.5f, new Vector3(0.035f, 0.035f, d.Length()));
            piece.rotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(-d.Y, d.Z));
            piece.detail = true;
        }
    }

    private static float Sag(float t) => 4f * CableSag * t * (1f - t);

    /// <summary>Posters on the inner faces of the walls, the two kinds taking turns, the sides staggered.</summary>
    private void Posters(SceneObject props, SegmentTemplate t, float len)
    {
        var posters = TrackKit.Node(props, "Posters", Vector3.Zero);
        float first = PosterSpacing * (0.3f + (0.4f * Hash01(t.Name, 3)));
        int n = 0;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (float z = first + (side > 0f ? PosterSpacing * 0.5f : 0f); z < len - 2f; z += PosterSpacing)
            {
                var look = ((n++ + (int)(Hash01(t.Name, 4) * 2f)) & 1) == 0 ? kit.PosterA : kit.PosterB;
                kit.Box(posters, kit.HazardBlack, new Vector3(side * 4.94f, 1.4f, z), new Vector3(0.02f, 1.44f, 1.44f));
                kit.Box(posters, look, new Vector3(side * 4.925f, 1.4f, z), new Vector3(0.02f, 1.3f, 1.3f));
            }
        }
    }

    /// <summary>A low fence of posts and two rails on each side, between the track and the walls.</summary>
    private void Fences(SceneObject props, float len)
    {
        var fence = TrackKit.Node(props, "Fences", Vector3.Zero);
        float mid = len * 0.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * 3.95f;
            kit.LongBox(fence, kit.FenceMetal, new Vector3(x, 0.55f, mid), new Vector3(0.04f, 0.05f, len));
            kit.LongBox(fence, kit.FenceMetal, new Vector3(x, 1.05f, mid), new Vector3(0.05f, 0.06f, len));
            for (float z = FencePostSpacing * 0.5f; z < len; z += FencePostSpacing)
            {
                kit.Box(fence, kit.FenceMetal, new Vector3(x, 0.55f, z), new Vector3(0.07f, 1.1f, 0.07f)).detail = true;
            }
        }
    }

    /// <summary>Benches along each platform, facing the track, and name boards on two legs between them.</summary>
    private void Platforms(SceneObject props, SegmentTemplate t, float len)
    {
        var platform = TrackKit.Node(props, "PlatformProps", Vector3.Zero);
        float offset = Hash01(t.Name, 5);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (float z = BenchSpacing * (0.35f + (0.3f * offset)); z < len - 2f; z += BenchSpacing)
            {
                Bench(platform, side, z);
            }

            for (float z = BoardSpacing * (0.6f + (0.2f * offset)); z < len - 2f; z += BoardSpacing)
            {
                NameBoard(platform, side, z);
            }
        }
    }

    private void Bench(SceneObject parent, float side, float z)
    {
        var bench = TrackKit.Node(parent, "Bench", new Vector3(side * 4.62f, PlatformTop, z));
        kit.Box(bench, kit.BenchWood, new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.06f, 1.7f));
        kit.Box(bench, kit.BenchWood, new Vector3(side * 0.2f, 0.72f, 0f), new Vector3(0.05f, 0.4f, 1.7f));
        foreach (float dz in (ReadOnlySpan<float>)[-0.7f, 0.7f])
        {
            kit.Box(bench, kit.Chassis, new Vector3(0f, 0.22f, dz), new Vector3(0.4f, 0.44f, 0.07f)).detail = true;
        }
    }

    private void NameBoard(SceneObject parent, float side, float z)
    {
        var board = TrackKit.Node(parent, "NameBoard", new Vector3(side * 4.7f, PlatformTop, z));
        foreach (float dz in (ReadOnlySpan<float>)[-0.85f, 0.85f])
        {
            kit.Box(board, kit.Chassis, new Vector3(0f, 1.1f, dz), new Vector3(0.07f, 2.2f, 0.07f));
        }

        kit.Box(board, kit.SignBoard, new Vector3(0f, 2.1f, 0f), new Vector3(0.06f, 0.48f, 2f));
    }
}

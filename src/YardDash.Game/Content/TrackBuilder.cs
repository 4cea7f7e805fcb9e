using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Chaser;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Content;

/// <summary>Builds the track the runner races along.</summary>
internal static class TrackBuilder
{
    public static void Build(Meshes meshes)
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

using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Game.Content;

/// <summary>Builds the world's changing bend and the distant skyline that travels with the runner.</summary>
internal static class SceneryBuilder
{
    public static void Build(Meshes meshes, CurvedWorldController curve, Character runner)
    {
        var bend = new SceneObject("CurveBehaviour").AddComponent<CurveBehaviour>();
        bend.curveWorldController = curve;
        bend.curveManipulationSpeed = 0.01f;
        bend.curveTargetsUpDown = [-1.5f, -0.8f, 0f, 0.8f, 1.5f, 2.2f];
        bend.curveTargetsLeftRight = [-2.5f, -1.2f, 0f, 1.2f, 2.5f];

        // The yard behind the start, seen from the menu view: gravel, rails and verges up to the first segment.
        var behind = new SceneObject("StartYard");
        var gravel = Meshes.Mat(0x8E, 0x86, 0x7B, surface: Surface.Ballast);
        var rail = Meshes.Mat(0xB8, 0xBE, 0xC6);
        var grass = Meshes.Mat(0x5F, 0xB4, 0x55);
        var longBox = new Mesh(MeshShape.Box, Vector3.One, 12);
        Meshes.Add(behind, "Bed", longBox, gravel, new Vector3(0f, -0.1f, -20f), new Vector3(7.5f, 0.2f, 40f));
        Meshes.Add(behind, "VergeL", longBox, grass, new Vector3(-9f, -0.15f, -20f), new Vector3(10f, 0.2f, 40f));
        Meshes.Add(behind, "VergeR", longBox, grass, new Vector3(9f, -0.15f, -20f), new Vector3(10f, 0.2f, 40f));
        for (int lane = -1; lane <= 1; lane++)
        {
            Meshes.Add(behind, "RailL", longBox, rail, new Vector3((lane * 2f) - 0.55f, 0.08f, -20f), new Vector3(0.1f, 0.12f, 40f));
            Meshes.Add(behind, "RailR", longBox, rail, new Vector3((lane * 2f) + 0.55f, 0.08f, -20f), new Vector3(0.1f, 0.12f, 40f));
        }

        // A ring of far buildings lying round the runner; it turns slowly about the vertical as the run goes on.
        var ring = new SceneObject("Skyline");
        var parallax = ring.AddComponent<ParralexSettings>();
        parallax.player = runner.gameObject;
        parallax.y = -0.5f;
        parallax.z = 0f;
        parallax.rotationSpeed = 1.5f;
        Material[] tints =
        [
            Meshes.Mat(0x9F, 0xB8, 0xD6, surface: Surface.Concrete), Meshes.Mat(0xB7, 0xA9, 0xD9, surface: Surface.Concrete), Meshes.Mat(0xA6, 0xC9, 0xC2, surface: Surface.Concrete), Meshes.Mat(0xC9, 0xB5, 0x9E, surface: Surface.Concrete),
        ];
        const int count = 36;
        const float radius = 170f;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            float h = 18f + (((i * 7) % 5) * 9f);
            float w = 14f + ((i * 3) % 4 * 5f);

            // The ring lies in its own xy plane (it is turned -90 about x), so "up" for a building is local +z.
            var r = Meshes.Add(ring, "Tower", meshes.Cube, tints[i % tints.Length], new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, h / 2f), new Vector3(w, w, h));
            r.material!.emission = 0.35f;
        }
    }
}

using YardDash.Engine.Core;
using YardDash.Game.Content.Segments;
using YardDash.Game.World;

namespace YardDash.Game.Content;

/// <summary>Builds the track recycler with every segment template, and names what moves back with the track.</summary>
internal static class TrackBuilder
{
    /// <summary>
    /// Objects that keep their place relative to the track when the world shifts back. The camera moves as its rig:
    /// moving the camera inside the rig would leave it that far behind the runner for good.
    /// </summary>
    private static readonly string[] MovesWithTrack = ["Player", "Guard", "CameraRig", "StartingObjects", "CutSceneBox"];

    /// <param name="meshes">The scene's shared meshes.</param>
    /// <param name="cutSceneColliders">Switched off until the opening cut scene, so not found by name; moves back too.</param>
    public static EnvironmentGenerator Build(Meshes meshes, SceneObject? cutSceneColliders)
    {
        var host = EngineHost.Current;
        var builder = new SegmentBuilder(new TrackKit(meshes));
        var generator = new SceneObject("EnvironmentGenerator").AddComponent<EnvironmentGenerator>();
        var templates = SegmentCatalog.All;
        generator._environmentPrefabs = new Prefab?[templates.Count];
        for (int i = 0; i < templates.Count; i++)
        {
            generator._environmentPrefabs[i] = builder.Prefab(templates[i]);
        }

        var moving = new List<SceneObject?>(MovesWithTrack.Length + 1);
        foreach (var name in MovesWithTrack)
        {
            var obj = host.FindObject(name);
            if (obj is not null)
            {
                moving.Add(obj);
            }
        }

        if (cutSceneColliders is not null)
        {
            moving.Add(cutSceneColliders);
        }

        generator.resetObjectList = [.. moving];

        // The first shift comes after the first stretch of the run, not on the first frame.
        generator.thershold = generator.farLimit;
        return generator;
    }
}

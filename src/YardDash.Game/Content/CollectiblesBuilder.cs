using YardDash.Engine.Core;
using YardDash.Game.Collectibles;
using YardDash.Game.Runner;

namespace YardDash.Game.Content;

/// <summary>Builds the power-up manager and what it spawns.</summary>
internal static class CollectiblesBuilder
{
    public static void Build(Meshes meshes, Character runner)
    {
        _ = meshes;
        var power = new SceneObject("PowerUpsManager").AddComponent<PowerUpsManager>();
        power.playerCharacter = runner;
    }
}

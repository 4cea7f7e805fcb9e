using YardDash.Engine.Core;
using YardDash.Game.Ui;
using YardDash.Game.World;

namespace YardDash.Game.Collectibles;

public sealed partial class PowerUpsManager
{
    /// <summary>Spawn points per segment that the spawner picks among.</summary>
    public const int SpawnPointsUsed = 4;

    /// <summary>Seconds after a spawn during which no other spawn happens.</summary>
    public const float SpawnWindow = 20f;

    /// <summary>Counts down to the next spawn; when it runs out, draws a template and places it unless a spawn was recent.</summary>
    private void CountDownToSpawn()
    {
        powerUpInstantiateTime -= Time.deltaTime;
        if (powerUpInstantiateTime > 0f)
        {
            return;
        }

        var random = Daily.DailyTrack.PickupRandom;
        powerUpInstantiateTime = random.Range(25, 51);
        int count = powerUpPrefabs.Length;
        if (count == 0)
        {
            return;
        }

        // The first template is drawn again once a mystery box has been picked up in this run.
        int index = random.Range(0, count);
        if (index == 0)
        {
            // A daily run draws the second template whatever was picked up, so the pickups stay those of the day.
            bool boxFound = UIManager.ins is { isMysteryBoxPickedUp: true };
            if (boxFound || Daily.DailyTrack.Active)
            {
                int again = random.Range(0, count);
                index = boxFound ? again : index;
            }
        }

        if (enableOncePower)
        {
            return;
        }

        Spawn(index);
    }

    private void Spawn(int index)
    {
        Log.Info("Set Ittttt");
        enableOncePower = true;
        Invoke(nameof(DIsablePowerup), SpawnWindow);
        int slot = Daily.DailyTrack.PickupRandom.Range(0, SpawnPointsUsed);
        var segment = FarthestSegment();
        var points = SpawnPoints(segment);
        var template = powerUpPrefabs[index];
        if (segment is null || template is null || slot >= points.Length || points[slot] is not { } point)
        {
            Log.Warn("A power-up could not be placed: the farthest segment lacks spawn points or the template is missing.");
            return;
        }

        var pickup = template.Instantiate(point.transform.position, System.Numerics.Quaternion.Identity);
        refferenceOfPowerUp = pickup;
        isPowerupPresentInEnv = true;
        pickup.transform.SetParent(segment.transform, true);
    }

    private SceneObject? FarthestSegment() => (_EvnrionmentGenerator ?? EnvironmentGenerator.ins)?.latestEnvironment;

    private static SceneObject?[] SpawnPoints(SceneObject? segment) => segment?.GetComponent<ObstacleManager>()?.powerupTransforms ?? [];
}

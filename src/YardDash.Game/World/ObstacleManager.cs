using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.World;

/// <summary>
/// The three alternative obstacle sets of one track segment: shows one at random each time the segment is switched on,
/// and keeps where each vehicle of each set starts.
/// </summary>
public sealed class ObstacleManager : Behaviour
{
    public SceneObject? easyObstacles;
    public SceneObject? mediumObstacles;
    public SceneObject? hardObstacles;
    public BusCarMovementDynamic?[] easyDynamicObstacles = [];
    public BusCarMovementDynamic?[] mediumDynamicObstacles = [];
    public BusCarMovementDynamic?[] hardDynamicObstacles = [];
    public Vector3[] easyVehicleInitialPos = [];
    public Vector3[] mediumVehicleInitialPos = [];
    public Vector3[] hardVehicleInitialPos = [];
    public SceneObject? easyCoins;
    public SceneObject? mediumCoins;
    public SceneObject? hardCoins;
    public int randomEnvironmentGenerator;
    public SceneObject?[] hideObjectsInJet = [];
    public SceneObject?[] powerupTransforms = [];

    public override void OnEnable() => ResetPatch();

    public override void Start()
    {
        Record(easyDynamicObstacles, easyVehicleInitialPos);
        Record(mediumDynamicObstacles, mediumVehicleInitialPos);
        Record(hardDynamicObstacles, hardVehicleInitialPos);
    }

    /// <summary>Chooses one of the three sets at random and shows only that one.</summary>
    public void ResetPatch()
    {
        randomEnvironmentGenerator = GameRandom.Shared.Range(0, 3);
        DisableObstacles();
        var chosen = randomEnvironmentGenerator switch
        {
            0 => easyObstacles,
            1 => mediumObstacles,
            _ => hardObstacles,
        };
        chosen?.SetActive(true);
    }

    /// <summary>Hides all three sets.</summary>
    public void DisableObstacles()
    {
        easyObstacles?.SetActive(false);
        mediumObstacles?.SetActive(false);
        hardObstacles?.SetActive(false);
    }

    /// <summary>Puts every vehicle of all three sets back where it started, standing still.</summary>
    public void ResetVehicles()
    {
        Restore(easyDynamicObstacles, easyVehicleInitialPos);
        Restore(mediumDynamicObstacles, mediumVehicleInitialPos);
        Restore(hardDynamicObstacles, hardVehicleInitialPos);
    }

    private static void Record(BusCarMovementDynamic?[] vehicles, Vector3[] positions)
    {
        for (int i = 0; i < vehicles.Length && i < positions.Length; i++)
        {
            var v = vehicles[i];
            if (SceneObject.Exists(v))
            {
                positions[i] = v!.transform.localPosition;
            }
        }
    }

    private static void Restore(BusCarMovementDynamic?[] vehicles, Vector3[] positions)
    {
        for (int i = 0; i < vehicles.Length && i < positions.Length; i++)
        {
            var v = vehicles[i];
            if (SceneObject.Exists(v))
            {
                v!.transform.localPosition = positions[i];
                v.enabled = false;
            }
        }
    }
}

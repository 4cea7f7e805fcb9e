using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Content.Effects;
using YardDash.Game.Runner;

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

    private readonly List<Collider> clearing = new(0);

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
        randomEnvironmentGenerator = Daily.DailyTrack.TrackRandom.Range(0, 3);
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

    /// <summary>
    /// Hides all three sets as a clearing does: every obstacle of the set on show goes with a burst, seen from
    /// <paramref name="seenFrom"/> (the runner).
    /// </summary>
    public void ClearObstacles(Vector3 seenFrom)
    {
        Burst(easyObstacles, seenFrom);
        Burst(mediumObstacles, seenFrom);
        Burst(hardObstacles, seenFrom);
        DisableObstacles();
    }

    /// <summary>Puts every vehicle of all three sets back where it started, standing still.</summary>
    public void ResetVehicles()
    {
        Restore(easyDynamicObstacles, easyVehicleInitialPos);
        Restore(mediumDynamicObstacles, mediumVehicleInitialPos);
        Restore(hardDynamicObstacles, hardVehicleInitialPos);
    }

    private void Burst(SceneObject? set, Vector3 seenFrom)
    {
        var bursts = ClearingBursts.ins;
        if (bursts is null || set is null || !set.activeInHierarchy)
        {
            return;
        }

        clearing.Clear();
        set.GetComponentsInChildren(clearing);
        SceneObject? last = null;
        for (int i = 0; i < clearing.Count; i++)
        {
            var c = clearing[i];
            var obj = c.gameObject;
            if (!ReferenceEquals(obj, last) && obj.activeInHierarchy && Character.IsObstacle(obj))
            {
                bursts.Burst(c, seenFrom);
            }

            last = obj;
        }

        clearing.Clear();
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

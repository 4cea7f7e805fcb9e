using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.World;

/// <summary>
/// The track recycler: builds every segment once at the start, keeps four of them end to end ahead of the runner,
/// swaps the oldest for a random pool segment when the runner passes a recycle trigger, and moves the whole world
/// back along z every <see cref="farLimit"/> points so the numbers stay small.
/// </summary>
public sealed class EnvironmentGenerator : Behaviour
{
    /// <summary>Height of every segment root.</summary>
    public const float RootY = 5.43f;

    public const int ChainLength = 4;

    [ThreadStatic]
    public static EnvironmentGenerator? ins;

    public Prefab?[] _environmentPrefabs = [];
    public SceneObject? latestEnvironment;
    public float ZPosition;
    public List<SceneObject> activeEnvironments = new(ChainLength + 1);
    public List<SceneObject> disableEnvironments = new(16);
    public List<ObstacleManager> obstacleManagerOnPatch = new(16);
    public SceneObject?[] resetObjectList = [];
    public float thershold;
    public float farLimit = 2000f;
    public float backMoveThings = 100f;
    public bool environmentTriggeredOnlyOnce;
    public int rand;

    public override void Start()
    {
        ins = this;
        environmentTriggeredOnlyOnce = false;
        for (int i = 0; i < ChainLength && i < _environmentPrefabs.Length; i++)
        {
            var prefab = _environmentPrefabs[i];
            if (prefab is not null)
            {
                var segment = prefab.Instantiate();
                latestEnvironment = segment;
                activeEnvironments.Add(segment);
                Place(segment);
                AddManager(segment);
            }

            // The runner starts on the first segment: it shows no obstacles.
            if (i <= 1 && obstacleManagerOnPatch.Count > 0)
            {
                obstacleManagerOnPatch[0].DisableObstacles();
            }
        }

        for (int i = ChainLength; i < _environmentPrefabs.Length; i++)
        {
            var prefab = _environmentPrefabs[i];
            if (prefab is null)
            {
                continue;
            }

            var segment = prefab.Instantiate();
            latestEnvironment = segment;
            segment.SetActive(false);
            disableEnvironments.Add(segment);
            AddManager(segment);
        }
    }

    public override void Update()
    {
        var gc = GameController.manager;
        if (gc is null || GameController.RunIsHeld(gc) || gc.Score < thershold)
        {
            return;
        }

        thershold += farLimit;
        ZPosition -= backMoveThings;
        var back = new Vector3(0f, 0f, -backMoveThings);
        for (int i = 0; i < resetObjectList.Length; i++)
        {
            MoveBack(resetObjectList[i], back);
        }

        for (int i = 0; i < activeEnvironments.Count; i++)
        {
            MoveBack(activeEnvironments[i], back);
        }

        for (int i = 0; i < disableEnvironments.Count; i++)
        {
            MoveBack(disableEnvironments[i], back);
        }
    }

    /// <summary>Retires the oldest segment, brings a random pool segment to the far end, and closes the gate for 0.2 s.</summary>
    public void DestoryPreviousEnvironment()
    {
        AddOnDisableList();
        GenerateEvnOnDemand();
        Invoke(nameof(ResetEnvironmentTrigger), 0.2f);
    }

    /// <summary>Moves the oldest active segment into the pool.</summary>
    public void AddOnDisableList()
    {
        if (activeEnvironments.Count == 0)
        {
            return;
        }

        var oldest = activeEnvironments[0];
        disableEnvironments.Add(oldest);
        oldest.SetActive(false);
        activeEnvironments.RemoveAt(0);
    }

    /// <summary>Draws a pool segment at random, shows it with a fresh obstacle set and places it at the far end.</summary>
    public void GenerateEvnOnDemand()
    {
        if (disableEnvironments.Count == 0)
        {
            return;
        }

        rand = Daily.DailyTrack.TrackRandom.Range(0, disableEnvironments.Count);
        var segment = disableEnvironments[rand];
        latestEnvironment = segment;
        segment.SetActive(true);
        disableEnvironments.RemoveAt(rand);
        activeEnvironments.Add(segment);
        Place(segment);
        Daily.DailyTrack.Placed(segment);
    }

    /// <summary>Opens the recycle gate again.</summary>
    public void ResetEnvironmentTrigger() => environmentTriggeredOnlyOnce = false;

    /// <summary>
    /// Hides (true) or shows again (false) every segment's jet-hidden objects; showing also clears the oldest segment's
    /// obstacles (each with a burst), unless the runner lies dead.
    /// </summary>
    public void HideObjectsOnJet(bool isHide)
    {
        for (int i = 0; i < obstacleManagerOnPatch.Count; i++)
        {
            var manager = obstacleManagerOnPatch[i];
            if (!SceneObject.Exists(manager))
            {
                continue;
            }

            var hidden = manager.hideObjectsInJet;
            for (int k = 0; k < hidden.Length; k++)
            {
                var obj = hidden[k];
                if (SceneObject.Exists(obj))
                {
                    obj!.SetActive(!isHide);
                }
            }
        }

        // The landing's clearing is for a runner coming down from a flight. Every death ends the jetpack too, so a
        // landing comes due 1.2 s after each crash: while the runner lies dead it would clear the very segment it died
        // on (the train that stopped it, the coins and everything on that segment ahead of it). The world stays as it
        // was at the impact; a revive clears around the runner with its blast, and lands again itself.
        if (!isHide && Character.main is not { Dead: true } && activeEnvironments.Count > 0 && SceneObject.Exists(activeEnvironments[0]))
        {
            activeEnvironments[0].GetComponent<ObstacleManager>()?.ClearObstacles(Character.main?.transform.position ?? Vector3.Zero);
        }
    }

    /// <summary>The delayed call of <see cref="CallOnLanding"/>: shows the jet-hidden objects again.</summary>
    public void HideObjectsOnJet() => HideObjectsOnJet(false);

    /// <summary>After a jetpack flight: shows the hidden objects again 1.2 s later.</summary>
    public void CallOnLanding() => Invoke(nameof(HideObjectsOnJet), 1.2f);

    private void Place(SceneObject segment)
    {
        segment.transform.position = new Vector3(0f, RootY, ZPosition);
        if (segment.transform.childCount > 0)
        {
            var length = segment.transform.GetChild(0).gameObject.GetComponent<TrackLegthCalculator>();
            if (length is not null)
            {
                ZPosition += length.trackLength;
            }
        }
    }

    private void AddManager(SceneObject segment)
    {
        var manager = segment.GetComponent<ObstacleManager>();
        if (manager is not null)
        {
            obstacleManagerOnPatch.Add(manager);
        }
    }

    private static void MoveBack(SceneObject? obj, Vector3 back)
    {
        if (SceneObject.Exists(obj))
        {
            obj!.transform.position += back;
        }
    }
}

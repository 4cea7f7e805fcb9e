using YardDash.Engine.Audio;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Engine.Platform;
using YardDash.Engine.Rendering;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Engine.Timing;
using YardDash.Engine.Ui;

namespace YardDash.Engine.Core;

/// <summary>
/// One running world: its objects, behaviours, clock, input, physics, UI, audio, store and services.
/// A host drives frames through <see cref="Step"/>; the headless host and the window host both use it.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    /// <summary>The fixed physics step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The largest real delta a frame may advance the game by.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    [ThreadStatic]
    private static EngineHost? current;

    private readonly List<SceneObject> objects = new(1024);
    private readonly List<Behaviour> behaviours = new(512);
    private readonly HookList updateList = new(256, 0);
    private readonly HookList fixedList = new(64, 1);
    private readonly HookList lateList = new(64, 2);
    private long nextBehaviourOrder;
    private readonly List<Behaviour> startQueue = new(256);
    private readonly List<Behaviour> awakeQueue = new(256);
    private readonly List<SceneObject> destroyQueue = new(64);
    private readonly List<(SceneObject Obj, double Due)> delayedDestroys = new(16);
    private readonly Dictionary<int, SceneDefinition> scenes = new();
    private long nextObjectId;
    private int buildDepth;
    private bool listsDirty;
    private int pendingScene = -1;
    private bool unloadingScene;
    private double accumulator;
    private bool inPhysicsStep;

    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Random = new GameRandom(Options.Seed);
        Store = Options.Store ?? new MemoryPreferenceStore();
        Device = Options.Device ?? new TestDeviceInfo();
        Haptics = Options.Haptics ?? new RecordingHaptics();
        Audio = new AudioSystem(Options.AudioBackend ?? new RecordingAudioBackend());
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Render = new RenderState();
        Input = new InputState();
        Scheduler = new Scheduler();
        current = this;
        Ads = Options.AdNetwork?.Invoke(this) ?? TestAdNetwork.NoFill(this);
        Analytics = Options.Analytics ?? new LocalAnalytics();
        Clock = Options.Clock?.Invoke(this) ?? new HostUtcClock(this);
    }

    /// <summary>The host of the calling thread: the one that last stepped or was created on it.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    public static bool HasCurrent => current is not null;

    public HostOptions Options { get; }

    public GameRandom Random { get; }

    public IPreferenceStore Store { get; }

    public IDeviceInfo Device { get; }

    public IHaptics Haptics { get; }

    public IAdNetwork Ads { get; }

    public IAnalyticsService Analytics { get; }

    /// <summary>The device's calendar clock in UTC (advert expiry only).</summary>
    public IUtcClock Clock { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public RenderState Render { get; }

    public InputState Input { get; }

    /// <summary>Told when a run ends (its death panel opens); a replay recording listens here.</summary>
    public Automation.IRunListener? RunListener { get; set; }

    /// <summary>Writes the game's own top-level fields into the state snapshot, after the host's (set by the game).</summary>
    public Action<System.Text.Json.Utf8JsonWriter>? SnapshotFields { get; set; }

    /// <summary>Runs begun in this host's life (revives not counted), as the game reports them; the advert network reads it.</summary>
    public int RunsBegun { get; private set; }

    /// <summary>The game reports that a run has begun.</summary>
    public void NoteRunBegun() => RunsBegun++;

    public Scheduler Scheduler { get; }

    // ---- time ----
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game delta of the current frame (the fixed step inside physics steps).</summary>
    public float DeltaTime => inPhysicsStep ? FixedStep : FrameDelta;

    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// Bumped whenever any object of this host gains or loses a child or its children change order: what caches a
    /// walk down the hierarchy checks this one number instead of walking again.
    /// </summary>
    public long HierarchyVersion { get; internal set; }

    /// <summary>Fraction of a physics step left in the accumulator after this frame's steps; renderers interpolate with it.</summary>
    public float PhysicsAlpha => (float)(accumulator / FixedStep);

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => scenes.TryGetValue(ActiveSceneIndex, out var def) ? def.Name : string.Empty;

    public int SceneLoadCount { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Makes this host the one that the static facades (Time, Input, ...) reach on this thread.</summary>
    public void MakeCurrent() => current = this;

    // ---- scenes ----
    public void RegisterScene(int buildIndex, string name, Action<EngineHost> build) =>
        scenes[buildIndex] = new SceneDefinition(name, build);

    /// <summary>Asks for a scene load; it happens at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has that build index.");
        }

        pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once (used for the first scene before the first frame).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        if (!scenes.TryGetValue(buildIndex, out var def))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has that build index.");
        }

        pendingScene = -1;
        UnloadSceneObjects();
        SceneLoading?.Invoke(buildIndex);
        ActiveSceneIndex = buildIndex;
        SceneLoadCount++;
        using (BeginBuild())
        {
            def.Build(this);
        }

        SceneLoaded?.Invoke(buildIndex);
    }

    /// <summary>Raised in a scene load once the objects not kept across loads have gone, before the new scene is built.</summary>
    public event Action<int>? SceneLoading;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<int>? SceneLoaded;

    // ---- building ----

    /// <summary>Defers creation calls until the scope ends, so a group of objects is wired up before any of them wakes.</summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        for (int i = 0; i < awakeQueue.Count; i++)
        {
            var b = awakeQueue[i];
            if (b.Registered && b.gameObject.activeInHierarchy)
            {
                Activate(b);
            }
        }

        awakeQueue.Clear();
    }

    internal long RegisterObject(SceneObject obj)
    {
        objects.Add(obj);
        return nextObjectId++;
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Registered = true;
        b.Hooks = HookDetector.Detect(b.GetType());
        b.MessageHooks = YardDash.Engine.Physics.MessageHookDetector.Detect(b.GetType());
        b.Order = nextBehaviourOrder++;
        behaviours.Add(b);

        if (buildDepth > 0)
        {
            awakeQueue.Add(b);
        }
        else if (b.gameObject.activeInHierarchy)
        {
            Activate(b);
        }
    }

    /// <summary>The object became active (or the behaviour was created on an active object).</summary>
    internal void Activate(Behaviour b)
    {
        if (buildDepth > 0 && !b.Awoken)
        {
            // Still being built: the build scope wakes it.
            return;
        }

        if (!b.Awoken)
        {
            b.Awoken = true;
            b.Awake();
            if (!b.Registered || !b.gameObject.activeInHierarchy)
            {
                return;
            }
        }

        if (b.enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            JoinHooks(b);
            if (!b.Started)
            {
                startQueue.Add(b);
            }

            b.OnEnable();
        }
    }

    /// <summary>Switched on: the frame's hook lists call it from now on.</summary>
    private void JoinHooks(Behaviour b)
    {
        if ((b.Hooks & BehaviourHooks.Update) != 0)
        {
            updateList.Add(b, b.FrameStepGate);
        }

        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
        {
            fixedList.Add(b, null);
        }

        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
        {
            lateList.Add(b, null);
        }
    }

    private void LeaveHooks(Behaviour b)
    {
        updateList.Remove(b);
        fixedList.Remove(b);
        lateList.Remove(b);
    }

    internal void Deactivate(Behaviour b, bool objectDeactivated)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            LeaveHooks(b);
            b.OnDisable();
        }

        if (objectDeactivated)
        {
            Scheduler.StopAll(b);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Registered || !b.gameObject.activeInHierarchy)
        {
            return;
        }

        if (b.enabled)
        {
            Activate(b);
        }
        else
        {
            Deactivate(b, objectDeactivated: false);
        }
    }

    // ---- destroying ----
    internal void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroys.Add((obj, GameTime + delay));
            return;
        }

        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void KeepOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.transform.parent is not null)
        {
            root = root.transform.parent.gameObject;
        }

        MarkKeep(root);
    }

    private static void MarkKeep(SceneObject obj)
    {
        obj.KeepOnLoad = true;
        for (int i = 0; i < obj.transform.childCount; i++)
        {
            MarkKeep(obj.transform.GetChild(i).gameObject);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var t = obj.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            DestroyNow(t.GetChild(i).gameObject);
        }

        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Registered)
            {
                if (b.EnabledCalled)
                {
                    b.EnabledCalled = false;
                    b.OnDisable();
                }

                LeaveHooks(b);

                if (b.Awoken)
                {
                    b.OnDestroy();
                }

                if (!unloadingScene)
                {
                    Scheduler.ForgetOwner(b);
                }

                b.Registered = false;
                listsDirty = true;
            }
        }

        obj.DetachAll();
        obj.IsDestroyed = true;
        t.DetachFromParent();
    }

    private void FlushDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= GameTime + 1e-9)
            {
                var obj = delayedDestroys[i].Obj;
                delayedDestroys.RemoveAt(i);
                if (!obj.IsDestroyed && !obj.IsDestroyPending)
                {
                    obj.IsDestroyPending = true;
                    destroyQueue.Add(obj);
                }
            }
        }

        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        if (destroyQueue.Count > 0)
        {
            destroyQueue.Clear();
            objects.RemoveAll(static o => o.IsDestroyed);
        }

        if (listsDirty)
        {
            listsDirty = false;
            behaviours.RemoveAll(static b => !b.Registered);
            updateList.Compact();
            fixedList.Compact();
            lateList.Compact();
            startQueue.RemoveAll(static b => !b.Registered);
        }
    }

    private void UnloadSceneObjects()
    {
        // The whole scene goes at once: what each destroyed piece would take out of a shared list one by one (its
        // delayed calls, its sequences, its renderer) is taken out in one pass at the end.
        unloadingScene = true;
        Render.DeferRemovals = true;
        try
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.KeepOnLoad && o.transform.parent is null)
                {
                    DestroyNow(o);
                }
            }
        }
        finally
        {
            unloadingScene = false;
            Render.RemoveDetachedRenderers();
        }

        Scheduler.ForgetUnregisteredOwners();

        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Obj.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
        }

        destroyQueue.Clear();
        objects.RemoveAll(static o => o.IsDestroyed);
        listsDirty = true;
        FlushDestroys();
    }

    // ---- finding ----
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is T match && b.Registered && b.gameObject.activeInHierarchy)
            {
                return match;
            }
        }

        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy)
            {
                var c = o.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy && string.Equals(o.name, name, StringComparison.Ordinal))
            {
                return o;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is T match && b.Registered && (includeInactive || b.gameObject.activeInHierarchy))
            {
                results.Add(match);
            }
        }
    }

    // ---- application events ----
    /// <summary>A focus change from the platform (the window, a script's focus line): recorded with the input, then made.</summary>
    public void SetFocusFromInput(bool hasFocus)
    {
        if (hasFocus != HasFocus)
        {
            Input.Recorder?.Record(new InputRecord { Op = InputOp.Focus, A = hasFocus ? 1 : 0 });
        }

        SetFocus(hasFocus);
    }

    public void SetFocus(bool hasFocus)
    {
        MakeCurrent();
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Registered && b.isActiveAndEnabled)
            {
                b.OnApplicationPause(!hasFocus);
                b.OnApplicationFocus(hasFocus);
            }
        }

        if (!hasFocus)
        {
            Store.Flush();
        }
    }

    /// <summary>Asks the application to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Ends the world: quit calls, then the store is written out.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Registered && b.isActiveAndEnabled)
            {
                b.OnApplicationQuit();
            }
        }

        Store.Flush();
    }

    public void Dispose()
    {
        Store.Dispose();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    private sealed record SceneDefinition(string Name, Action<EngineHost> Build);
}

/// <summary>Ends a build scope; see <see cref="EngineHost.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly EngineHost host;

    internal BuildScope(EngineHost host) => this.host = host;

    public void Dispose() => host.EndBuild();
}

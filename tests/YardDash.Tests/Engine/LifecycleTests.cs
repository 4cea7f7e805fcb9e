/*
 * Checks when the engine calls a behaviour's hooks, delayed calls and sequences across frames,
 * activation, build scopes and scene loads. Small nested behaviours note each call in a log or a
 * counter, and the tests step a host by hand and compare. Recorder's log is static, so a test that
 * uses it clears it first; xUnit runs the tests of one class one after another, so their entries
 * do not mix.
 */
using System.Collections;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;

namespace YardDash.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Keeps a repeating call and an endless sequence going, so its two counts show whether either
    /// is still being run after a scene load.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int invokes;
        public int steps;

        /// <summary>
        /// The renderer is added beside the ticker so that the host's renderer list also shows
        /// which objects are left.
        /// </summary>
        public static Ticker On(SceneObject obj)
        {
            obj.AddComponent<YardDash.Engine.Rendering.MeshRenderer>();
            return obj.AddComponent<Ticker>();
        }

        public override void Start()
        {
            InvokeRepeating(nameof(Tick), 0f, 0.05f);
            StartSequence(Count());
        }

        private void Tick() => invokes++;

        private IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Log = new();
        private readonly WaitSeconds wait = new(0.05f);

        public override void Awake() => Log.Add("awake");

        public override void OnEnable() => Log.Add("enable");

        public override void Start()
        {
            Log.Add("start");
            // A delay of zero still does not call in place: the expected log has "invoke" after
            // "update", not straight after "start".
            Invoke(nameof(Delayed), 0f);
            StartSequence(Steps());
        }

        public override void FixedUpdate() => Log.Add("fixed");

        public override void Update() => Log.Add("update");

        public override void LateUpdate() => Log.Add("late");

        public override void OnDisable() => Log.Add("disable");

        public override void OnDestroy() => Log.Add("destroy");

        private void Delayed() => Log.Add("invoke");

        private IEnumerator Steps()
        {
            Log.Add("seq0");
            // The first part of a sequence runs inside StartSequence, which is why "seq0" directly
            // follows "start"; the rest waits for the next frame.
            yield return null;
            Log.Add("seq1");
            yield return wait;
            Log.Add("seq2");
        }
    }

    [Fact]
    public void Frame_runs_hooks_in_order()
    {
        Recorder.Log.Clear();
        using var host = new EngineHost();
        var obj = new SceneObject("r", host);
        obj.AddComponent<Recorder>();
        // Outside a build scope, AddComponent itself runs Awake and OnEnable, while Start waits
        // for the first step.
        Assert.Equal(["awake", "enable"], Recorder.Log);

        Recorder.Log.Clear();
        host.Step(0.02f);
        // Start comes before the first physics step; the delayed call and the sequence's resume follow the frame step.
        Assert.Equal(["start", "seq0", "fixed", "update", "invoke", "late"], Recorder.Log);

        Recorder.Log.Clear();
        host.Step(0.02f);
        Assert.Equal(["fixed", "update", "seq1", "late"], Recorder.Log);

        Recorder.Log.Clear();
        // Destroy takes effect at the end of the next step: the object gets that frame's hooks in
        // full, then "disable" and "destroy". "seq2" is missing because only 0.02 s of the 0.05 s
        // wait has passed.
        Behaviour.Destroy(obj);
        host.Step(0.02f);
        Assert.Equal(["fixed", "update", "late", "disable", "destroy"], Recorder.Log);
        Assert.False(SceneObject.Exists(obj));
    }

    private sealed class Counter : Behaviour
    {
        public int Starts;
        public int Updates;

        public override void Start() => Starts++;

        public override void Update() => Updates++;
    }

    [Fact]
    public void First_frame_call_waits_for_activation_and_runs_once()
    {
        using var host = new EngineHost();
        var obj = new SceneObject("c", host);
        obj.SetActive(false);
        var c = obj.AddComponent<Counter>();
        host.Step(0.02f);
        Assert.Equal(0, c.Starts);
        obj.SetActive(true);
        host.Step(0.02f);
        // Switching off and on again must not bring a second Start. Updates ends at 2 because the
        // first of the three steps ran while the object was inactive.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step(0.02f);
        Assert.Equal(1, c.Starts);
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void Build_scope_defers_creation_calls_until_wired()
    {
        Recorder.Log.Clear();
        using var host = new EngineHost();
        // Inside the scope the component exists but has had no calls, so objects can be wired to
        // each other first; disposing the scope releases Awake and OnEnable.
        using (host.BeginBuild())
        {
            new SceneObject("r", host).AddComponent<Recorder>();
            Assert.Empty(Recorder.Log);
        }

        Assert.Equal(["awake", "enable"], Recorder.Log);
    }

    private sealed class Survivor : Behaviour
    {
        /// <summary>
        /// Each thread has its own copy, so the value must be written and read on one thread, as
        /// the test does by running straight through without awaiting.
        /// </summary>
        [ThreadStatic]
        public static int Value;
    }

    [Fact]
    public void Scene_load_keeps_survivors_and_class_wide_values()
    {
        using var host = new EngineHost();
        SceneObject? kept = null;
        SceneObject? dropped = null;
        host.RegisterScene(0, "a", h =>
        {
            kept = new SceneObject("kept", h);
            kept.AddComponent<Survivor>();
            Behaviour.DontDestroyOnLoad(kept);
            dropped = new SceneObject("dropped", h);
        });
        host.RegisterScene(1, "b", h => new SceneObject("fresh", h));
        host.LoadSceneNow(0);
        Survivor.Value = 42;
        // LoadScene only asks for the load, which happens in the next Step; that is why the
        // dropped object still exists on the next line. LoadSceneNow swaps scenes before it
        // returns.
        host.LoadScene(1);
        Assert.True(SceneObject.Exists(dropped));
        host.Step(0.02f);
        Assert.Equal(1, host.ActiveSceneIndex);
        Assert.True(SceneObject.Exists(kept));
        Assert.False(SceneObject.Exists(dropped));
        Assert.NotNull(host.FindObject("fresh"));
        Assert.Equal(42, Survivor.Value);
    }

    [Fact]
    public void A_scene_unload_ends_the_dropped_pieces_calls_sequences_and_renderers_and_keeps_the_survivors()
    {
        using var host = new EngineHost();
        Ticker? kept = null;
        var dropped = new List<Ticker>();
        host.RegisterScene(0, "a", h =>
        {
            kept = Ticker.On(new SceneObject("kept", h));
            Behaviour.DontDestroyOnLoad(kept.gameObject);
            var root = new SceneObject("dropped", h);
            for (int i = 0; i < 5; i++)
            {
                // The pieces are children of a root that is not kept, so the unload has to reach
                // down the hierarchy to end their calls.
                dropped.Add(Ticker.On(new SceneObject("piece", root)));
            }
        });
        host.RegisterScene(1, "b", h => Ticker.On(new SceneObject("fresh", h)));
        host.LoadSceneNow(0);
        host.Step(0.1f);
        host.LoadSceneNow(1);
        // Counts are taken right after the swap, so any later rise in a dropped ticker means that
        // one of its calls outlived the unload.
        var keptCounts = (kept!.invokes, kept.steps);
        // ConvertAll copies the counts into value tuples, so the later comparison is by number and
        // this snapshot does not follow the live objects.
        var droppedCounts = dropped.ConvertAll(t => (t.invokes, t.steps));
        for (int i = 0; i < 5; i++)
        {
            host.Step(0.1f);
        }

        Assert.True(kept.invokes > keptCounts.invokes && kept.steps > keptCounts.steps, "the survivor's calls and sequence stopped");
        Assert.Equal(droppedCounts, dropped.ConvertAll(t => (t.invokes, t.steps)));
        // Order matters here too: the survivor stays ahead of the new scene's renderer, and none
        // of the five pieces is left.
        Assert.Equal(["kept", "fresh"], host.Render.Renderers.Select(r => r.gameObject.name));
    }

    [Fact]
    public void Transform_hierarchy_and_euler_round_trip()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("p", host);
        var child = new SceneObject("c", host, parent);
        parent.transform.position = new System.Numerics.Vector3(1, 2, 3);
        child.transform.localPosition = new System.Numerics.Vector3(0, 0, 1);
        parent.transform.eulerAngles = new System.Numerics.Vector3(0, 90, 0);
        // A quarter turn about y carries the child's local +z onto +x, so (0, 0, 1) becomes (1, 0,
        // 0), and adding the parent's (1, 2, 3) gives (2, 2, 3).
        var p = child.transform.position;
        Assert.Equal(2f, p.X, 3);
        Assert.Equal(3f, p.Z, 3);
        var e = new System.Numerics.Vector3(20f, 135f, 10f);
        child.transform.localEulerAngles = e;
        var back = child.transform.localEulerAngles;
        Assert.Equal(e.X, back.X, 2);
        Assert.Equal(e.Y, back.Y, 2);
        Assert.Equal(e.Z, back.Z, 2);
        parent.SetActive(false);
        // The child itself was not switched off; the answer comes from its parent.
        Assert.False(child.activeInHierarchy);
    }
}

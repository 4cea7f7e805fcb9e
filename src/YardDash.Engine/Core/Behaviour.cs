using System.Collections;
using YardDash.Engine.Physics;
using YardDash.Engine.Timing;

namespace YardDash.Engine.Core;

/// <summary>
/// The base of every game class. The host calls the lifecycle hooks in the frame order:
/// <see cref="Awake"/> at creation, <see cref="OnEnable"/> when shown, <see cref="Start"/> once before the first frame,
/// <see cref="FixedUpdate"/> every physics step, <see cref="Update"/> every frame and <see cref="LateUpdate"/> after it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Registered;
    internal BehaviourHooks Hooks;

    /// <summary>Which collision and trigger messages the type has code for, found once when the behaviour is added.</summary>
    internal YardDash.Engine.Physics.MessageHooks MessageHooks;

    /// <summary>When it was created among the host's behaviours: the order of the frame's calls.</summary>
    internal long Order;

    /// <summary>Its places in the host's hook lists (<see cref="HookList"/>).</summary>
    internal byte HookFlags;

    /// <summary>
    /// Its object's own active-in-hierarchy flag, copied to it whenever that flag changes (before any enable or disable
    /// call), so a frame's walk over the hook lists reads the behaviour alone and not its object as well.
    /// </summary>
    internal bool ObjectActive;

    /// <summary>Whether the behaviour runs; switching it calls <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            if (IsAttached)
            {
                gameObject.Host.OnBehaviourEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && IsAttached && gameObject.activeInHierarchy;

    protected EngineHost Host => gameObject.Host;

    /// <summary>The gate the frame's walk asks before calling <see cref="Update"/>; read when the behaviour is switched on.</summary>
    protected internal virtual StepGate? FrameStepGate => null;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerStay(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    public virtual void OnCollisionStay(Collision collision)
    {
    }

    public virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>Called with the focus state when the window gains or loses focus.</summary>
    public virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Called with true when the application goes to the background, false when it returns.</summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    public virtual void OnApplicationQuit()
    {
    }

    /// <summary>Calls the public or private parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Host.Scheduler.Invoke(this, methodName, seconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => Host.Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => Host.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Host.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Host.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => Host.Scheduler.IsInvoking(this, null);

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Scheduler.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && ReferenceEquals(sequence.Owner, this))
        {
            Host.Scheduler.Stop(sequence);
        }
    }

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllSequences() => Host.Scheduler.StopAll(this);

    /// <summary>Removes an object (and its children) at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Host.Destroy(obj, 0f);

    /// <summary>Removes an object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay) => obj?.Host.Destroy(obj, delay);

    public static void DontDestroyOnLoad(SceneObject obj) => obj.Host.KeepOnLoad(obj);

    public T? FindObjectOfType<T>() where T : class => Host.FindObjectOfType<T>();

    internal override void OnActiveChanged(bool active)
    {
        if (!Registered)
        {
            return;
        }

        if (active)
        {
            Host.Activate(this);
        }
        else
        {
            Host.Deactivate(this, objectDeactivated: true);
        }
    }
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

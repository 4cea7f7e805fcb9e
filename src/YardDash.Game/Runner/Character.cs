using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;
using YardDash.Game.Camera;
using YardDash.Game.Chaser;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;

namespace YardDash.Game.Runner;

/// <summary>
/// The runner the player steers. This file holds the class as a whole: its fields, its lifecycle and the order of its
/// frame and physics steps. Movement, input, start and reset, collisions and the power-up hooks live in the other
/// partial files of the class.
/// </summary>
public sealed partial class Character : Behaviour
{
    /// <summary>The lanes; each value is also the lane's world x.</summary>
    public enum SIDE
    {
        Left = -2,
        Mid = 0,
        Right = 2,
    }

    public enum State
    {
        Idle = 0,
        Run = 1,
        Jump = 2,
        InAir = 3,
        Roll = 4,
    }

    /// <summary>Where a contact lies across the obstacle.</summary>
    public enum HitX
    {
        Left = 0,
        Mid = 1,
        Right = 2,
        None = 3,
    }

    /// <summary>Where a contact lies up the runner's body.</summary>
    public enum HitY
    {
        UP = 0,
        Mid = 1,
        Down = 2,
        Low = 3,
        None = 4,
    }

    /// <summary>Where a contact lies along the runner's body, front to back.</summary>
    public enum HitZ
    {
        Forward = 0,
        Mid = 1,
        Backward = 2,
        None = 3,
    }

    /// <summary>The runner's change event: raised with the new value when a watched bool changes.</summary>
    public delegate void OnVariableChangeDelegate(bool newVal);

    /// <summary>Below this height the runner has fallen through the world and is put back on it.</summary>
    private const float FallLimitY = -2f;

    /// <summary>The guard is close: a stumble is fatal and a death is a catch.</summary>
    private const float GuardCloseDistance = 1.25f;

    [ThreadStatic]
    public static Character? main;

    public SIDE m_Side = SIDE.Mid;
    public float JetY_value = 10f;
    public State m_state = State.Idle;
    public float x;
    public float y;
    public float SpeedDodge = 10f;
    public float JumpPower = 7f;
    public float SuperJumpPower = 14f;
    public float gravity;
    public bool InJump;
    public bool InRoll;
    public bool _isgrounded;
    public bool _swipeUp;
    public bool _swipeLeft;
    public bool _swipeRight;
    public bool _swipeDown;
    public bool HaveGuard = true;
    public float FwdSpeed = 7f;
    public float JetSpeedMultiple = 3f;
    public HitX hitX = HitX.None;
    public HitY hitY = HitY.None;
    public HitZ hitZ = HitZ.None;
    public float ColHeight;
    public float ColCenterY;
    public float BColHeight;
    public float BColCenterY;
    public SIDE LastSide = SIDE.Mid;
    public bool StopAllState;
    public bool CanInput = true;
    public FollowGuard? guard;
    public float curDistance = 0.6f;
    public float timer;
    public bool Dead;

    /// <summary>What ended the runner's last life: one of <see cref="DeathCauses"/>' names, set once per death.</summary>
    public string deathCause = string.Empty;

    private bool sideCrash;
    public bool hitmovingtrain;
    public Animator anim = null!;
    public CapsuleCollider _col = null!;
    public CapsuleCollider bcol = null!;
    public Rigidbody rigid = null!;
    public AudioClip?[] clips = [];
    public AudioSource? _source;
    public int GroundLayer;
    public CameraFollow? cam;
    public SwipeControl _control = null!;
    public SceneObject? _spraycan;
    public SceneObject? magnetObject;
    public SceneObject? jetObject;
    public SceneObject? hoverboardObject;
    public SceneObject? sneakerObjectLeft;
    public SceneObject? sneakerObjectRight;
    public SceneObject? shoesForDrChar1;
    public SceneObject? shoesForDrChar2;
    public SceneObject? jumpObject;
    public bool IsStart;
    public ParticleEffect? coinParticle;
    public ParticleEffect? saveMeParticle;
    public ParticleEffect? powerUpEnded;
    public SceneObject? headObject;
    public AudioSource? coinSound;
    public SceneObject?[] hideWhenInShoesPowerup = [];
    public float gravityMultiplayer = 5f;
    public float lastItemValue;
    public Collider? lastcollision;
    public List<Collider> hitColliderTemp = new(32);

    public event OnVariableChangeDelegate? OnGroundChange;

    /// <summary>Standing on ground; a change raises <see cref="OnGroundChange"/> after it is stored.</summary>
    public bool IsGrounded
    {
        get => _isgrounded;
        set => Store(ref _isgrounded, value, OnGroundChange);
    }

    public override void Awake() => main = this;

    public override void OnEnable() => main = this;

    public override void Start()
    {
        anim.Play("Idle");
        _control = GetComponent<SwipeControl>() ?? throw new InvalidOperationException("The runner needs its SwipeControl.");
        cam = CameraFollow.ins ?? FindObjectOfType<CameraFollow>();
        rigid = GetComponent<Rigidbody>() ?? throw new InvalidOperationException("The runner needs its rigid body.");
        _source = GetComponent<AudioSource>();
        ColHeight = _col.height;
        ColCenterY = _col.center.Y;
        BColHeight = bcol.height;
        BColCenterY = bcol.center.Y;
        _spraycan?.SetActive(true);

        OnSwipeUp += JumpUp;
        OnSwipeDown += RollDown;
        OnSwipeLeft += SwipeLeftDelegate;
        OnSwipeRight += SwipeRightDelegate;
        OnGroundChange += GroundChangeDelegte;

        foreach (var row in PowerUpTable.All)
        {
            foreach (var prop in row.Running?.Props ?? [])
            {
                prop.Field(this)?.SetActive(false);
            }
        }

        jumpObject?.SetActive(false);
    }

    public override void Update()
    {
        // Until its first reset puts it into running order, the runner waits in its idle pose:
        // no commands, no ground check, no motion (in the menu it would otherwise run off into the track).
        if (RunHeld() || !IsStart)
        {
            return;
        }

        InputHandle();
        FwdSpeed = GameController.GameSpeed;
        if (guard is not null)
        {
            guard.curDis = curDistance;
        }

        var p = transform.position;
        if (p.Y < FallLimitY)
        {
            rigid.position = new System.Numerics.Vector3(p.X, 0f, p.Z);
        }

        if (Dead)
        {
            CatchStep();
        }

        if (!CanInput)
        {
            return;
        }

        CheckGround();
        CountActionTimer();
    }

    public override void FixedUpdate()
    {
        if (RunHeld() || !IsStart)
        {
            return;
        }

        float dt = Time.deltaTime;
        if (CanInput && !Dead)
        {
            curDistance = MathUtil.MoveTowards(curDistance, 50f, dt * (curDistance < GuardCloseDistance ? 0.1f : 0.2f));
        }

        if (guard is not null)
        {
            if (curDistance > 0f)
            {
                guard.Follow(transform.position, FwdSpeed);
            }
            else
            {
                guard.DirectPos(transform.position);
            }
        }

        if (!CanInput)
        {
            return;
        }

        MoveStep(dt);
    }

    /// <summary>The run is paused, the runner's death is being handled by the run, or the run has ended.</summary>
    private static bool RunHeld()
    {
        return GameController.RunIsHeld(GameController.manager);
    }

    /// <summary>Counts the action animation down; once it has run out, plain running may play again.</summary>
    private void CountActionTimer()
    {
        timer = Math.Max(0f, timer - Time.deltaTime);
        if (timer <= 0f)
        {
            StopAllState = false;
            anim.SetLayerWeight(1, 0f);
        }
    }
}

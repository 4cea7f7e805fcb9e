using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;
using YardDash.Game.Camera;
using YardDash.Game.Chaser;
using YardDash.Game.Flow;

namespace YardDash.Game.Runner;

/// <summary>
/// The runner the player steers. This file holds the class as a whole (fields and run control); movement, input,
/// collisions and power-up effects live in the other partial files of the class.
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
    public bool HaveGuard = true;
    public float FwdSpeed = 7f;
    public float JetSpeedMultiple = 3f;
    public SIDE LastSide = SIDE.Mid;
    public bool StopAllState;
    public bool CanInput = true;
    public FollowGuard? guard;
    public float curDistance = 0.6f;
    public float timer;
    public bool Dead;
    public bool hitmovingtrain;
    public Animator? anim;
    public Collider? _col;
    public Collider? bcol;
    public AudioClip?[] clips = [];
    public AudioSource? _source;
    public int GroundLayer;
    public CameraFollow? cam;
    public SceneObject? _spraycan;
    public SceneObject? magnetObject;
    public SceneObject? jetObject;
    public SceneObject? hoverboardObject;
    public SceneObject? sneakerObjectLeft;
    public SceneObject? sneakerObjectRight;
    public SceneObject? shoesForDrChar1;
    public SceneObject? shoesForDrChar2;
    public SceneObject? jumpObject;
    public bool _haveMagnet;
    public bool _haveJet;
    public bool _haveHoverboard;
    public bool _have2XCoins;
    public bool _haveSneaker;
    public bool IsStart;
    public ParticleEffect? coinParticle;
    public ParticleEffect? saveMeParticle;
    public ParticleEffect? powerUpEnded;
    public SceneObject? headObject;
    public AudioSource? coinSound;
    public SceneObject?[] hideWhenInShoesPowerup = [];
    public float gravityMultiplayer = 5f;
    public float lastItemValue;

    internal static void ResetStatics() => main = null;

    public override void Awake() => main = this;

    public override void OnEnable() => main = this;

    /// <summary>Begins a run, or resumes one after a revive.</summary>
    public void StartGame()
    {
        CanInput = true;
        Dead = false;
        IsStart = true;
    }

    /// <summary>Puts the runner back into running order.</summary>
    public void ResetMe()
    {
        Dead = false;
        m_Side = SIDE.Mid;
    }

    /// <summary>Pause (false) and resume (true).</summary>
    public void ResetRunningState(bool isResetRunningState) => CanInput = isResetRunningState;

    /// <summary>Clears the obstacles around the runner after a revive.</summary>
    public void BlastNeighbourItems()
    {
    }

    public override void Update()
    {
        var gc = GameController.manager;
        if (gc is not null && gc.isInGame)
        {
            FwdSpeed = GameController.GameSpeed;
        }
    }

    public override void FixedUpdate()
    {
        var gc = GameController.manager;
        if (!IsStart || !CanInput || Dead || gc is null || gc.isPaused)
        {
            return;
        }

        var p = transform.position;
        float targetX = (float)m_Side;
        x = MathUtil.MoveTowards(p.X, targetX, SpeedDodge * Time.deltaTime);
        transform.position = new Vector3(x, p.Y, p.Z + (FwdSpeed * Time.deltaTime));
    }
}

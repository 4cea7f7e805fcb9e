using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Game.Chaser;

/// <summary>
/// The guard that chases the runner. The runner keeps the chase distance and hands it over in <see cref="curDis"/>;
/// the guard echoes the runner's moves a moment later, shouts, grabs, catches and fades while it is far behind.
/// </summary>
public sealed partial class FollowGuard : Behaviour
{
    /// <summary>Above this distance the guard is drawn see-through.</summary>
    public const float SolidDistance = 0.75f;

    /// <summary>The echo of a move comes after the chase distance divided by this, in seconds.</summary>
    public const float EchoSpeed = 5f;

    public Animator? guardAnimator;
    public Transform? Guard;
    public float curDis;
    private bool Dead;
    private AudioSource? source;
    public ChangeGuardMaterial? materialManager;
    private bool isMaterialChanged;
    private bool shouldFollow;

    /// <summary>The runner's x at the last <see cref="Follow"/> or <see cref="DirectPos"/>.</summary>
    public float RunnerX { get; private set; }

    public override void Awake() => source = GetComponent<AudioSource>();

    public void Jump() => PlayDelayed("Guard_jump");

    public void LeftDodge() => PlayDelayed("Guard_dodgeLeft");

    public void RightDodge() => PlayDelayed("Guard_dodgeRight");

    /// <summary>Back to running at once; pending echoes are dropped and a catch is over.</summary>
    public void ResetGuard()
    {
        guardAnimator?.Play("Guard_Run");
        DropEchoes();
        Dead = false;
    }

    /// <summary>Sets off for the first run of the scene.</summary>
    public void StartRun()
    {
        guardAnimator?.Play("intro");
        DropEchoes();
        Dead = false;
    }

    /// <summary>The shout at the start of a run; it is cut off after five seconds.</summary>
    public void PlayStartShout()
    {
        Shout(SoundManager.main?.GuardStartRun);
        Invoke(nameof(StopShout), 5f);
    }

    /// <summary>Starts following the runner two seconds from now; once on, it stays on for the scene.</summary>
    public void EnableGuardFollow() => Invoke(nameof(ShoouldFollow), 2f);

    /// <summary>Grabs the dead runner. Safe to call every frame: only the first call acts until the guard is reset.</summary>
    public void CaughtPlayer()
    {
        if (Dead)
        {
            return;
        }

        guardAnimator?.Play("catch_1");
        Shout(SoundManager.main?.catchPlayer);
        DropEchoes();
        Dead = true;
        caughtAt = Host.GameTime;
    }

    /// <summary>The runner died against a moving train near the guard.</summary>
    public void HitMovingTrain() => PlayDelayed("Guard_death_movingTrain");

    /// <summary>The runner stumbled: any pending echo is dropped and the guard grabs after it.</summary>
    public void Stumble()
    {
        DropEchoes();
        Shout(SoundManager.main?.stumbleGuard);
        PlayDelayed("Guard_grap after");
    }

    /// <summary>
    /// Eases toward the point <see cref="curDis"/> behind the runner (once following) and switches the guard's look
    /// when the distance crosses <see cref="SolidDistance"/>. Called every physics step while the distance is above 0.
    /// </summary>
    public void Follow(Vector3 pos, float speed)
    {
        RunnerX = pos.X;
        if (shouldFollow && curDis != 0f)
        {
            var g = Guard ?? transform;
            var target = new Vector3(pos.X, pos.Y, pos.Z - curDis);
            float t = Math.Clamp(Time.fixedDeltaTime * speed / curDis, 0f, 1f);
            g.position = Vector3.Lerp(g.position, target, t);
        }

        if (curDis > SolidDistance && !isMaterialChanged)
        {
            isMaterialChanged = true;
            materialManager?.ChangeMaterial(false);
        }
        else if (curDis <= SolidDistance && isMaterialChanged)
        {
            isMaterialChanged = false;
            materialManager?.ChangeMaterial(true);
        }
    }

    /// <summary>Places the guard exactly at <paramref name="pos"/>.</summary>
    public void DirectPos(Vector3 pos)
    {
        RunnerX = pos.X;
        (Guard ?? transform).position = pos;
    }

    private void StopShout() => source?.Stop();

    private void ShoouldFollow() => shouldFollow = true;

    /// <summary>Puts <paramref name="clip"/> on the guard's own source and plays it while sound is on.</summary>
    private void Shout(AudioClip? clip)
    {
        if (source is null)
        {
            return;
        }

        source.clip = clip;
        Settings.SoundCues.Heard(clip);
        if (Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            source.Play();
        }
    }
}

using System.Collections;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Engine.Timing;
using YardDash.Game.Flow;

namespace YardDash.Game.Runner;

/// <summary>The runner's movement: lanes, forward motion, the ground check, jump, roll and the sounds of each.</summary>
public sealed partial class Character
{
    public const int SoundJump = 0;
    public const int SoundRoll = 1;
    public const int SoundLaneChange = 2;
    public const int SoundLanding = 3;
    public const int SoundStumble = 4;
    public const int SoundDeath = 5;
    public const int SoundSuperJump = 6;

    private const float GroundProbeRadius = 0.1f;
    private const float GroundProbeLift = 0.75f;
    private const float GroundProbeJumping = 0.75f;
    private const float GroundProbeRunning = 1.1f;
    private const float RollLength = 0.45f;

    /// <summary>Plays <paramref name="_anim"/> unless an action animation must finish or the runner is dead.</summary>
    public void PlayAnimation(string _anim)
    {
        if (StopAllState || Dead)
        {
            return;
        }

        anim.Play(_anim);
    }

    /// <summary>Casts a small sphere down from the runner's middle; what it meets on the ground layers is ground.</summary>
    public void CheckGround()
    {
        var up = transform.up;
        var origin = transform.position + (up * GroundProbeLift);
        float reach = InJump ? GroundProbeJumping : GroundProbeRunning;
        IsGrounded = Physics.SphereCast(origin, GroundProbeRadius, -up, out _, reach, GroundLayer, ignoreTriggers: true);
    }

    /// <summary>Landed (true) or left the ground (false).</summary>
    public void GroundChangeDelegte(bool v)
    {
        if (v)
        {
            InJump = false;
            m_state = State.Run;
            _control.isCanPlayNextAnimation = true;
            if (!InRoll)
            {
                PlaySound(SoundLanding);
                PlayAnimation("Landing");
            }

            StopAllState = false;
        }
        else if (!InJump && !StopAllState)
        {
            anim.Play("Falling");
        }

        anim.SetBool("IsGrounded", IsGrounded);
    }

    public void JumpUp(bool v)
    {
        if (_haveJet || !v || InJump || !IsGrounded || (m_state != State.Run && m_state != State.Roll))
        {
            return;
        }

        m_state = State.Jump;
        InJump = true;
        Missions.MissionBoard.Count(Missions.MissionKind.Jumps);
        PlayAnimation("Jump");
        StopAllState = true;
        timer = anim.GetCurrentStateLength(0);
        guard?.Jump();
        PlaySound(_haveSneaker ? SoundSuperJump : SoundJump);
        var vel = rigid.velocity;
        rigid.velocity = new Vector3(vel.X, _haveSneaker ? SuperJumpPower : JumpPower, vel.Z);
        _control.isCanPlayNextAnimation = false;
        _control.inputBuffer.Clear();
    }

    public void RollDown(bool v)
    {
        if (!v || _haveJet || m_state == State.Roll || InRoll)
        {
            return;
        }

        InJump = false;
        InRoll = true;
        Missions.MissionBoard.Count(Missions.MissionKind.Rolls);
        _col.center = new Vector3(0f, ColCenterY * 0.5f, 0f);
        _col.height = ColHeight * 0.5f;
        var bc = bcol.center;
        bcol.center = new Vector3(bc.X, BColCenterY * 0.5f, bc.Z);
        bcol.height = BColHeight * 0.5f;
        anim.Play("Roll");
        m_state = State.Roll;
        PlaySound(SoundRoll);
        StartSequence(RollForce());
        _control.isCanPlayNextAnimation = false;
        _control.inputBuffer.Clear();
    }

    /// <summary>The roll's clock: 0.45 s of game time, or until a jump out of the roll.</summary>
    public IEnumerator RollForce()
    {
        float clock = RollLength;
        InJump = false;
        while (InRoll)
        {
            yield return WaitNextFrame.Instance;
            clock -= Time.deltaTime;
            if (clock <= 0f || InJump)
            {
                InRoll = false;
            }
        }

        m_state = State.Run;
        InJump = false;
        ResetRollColl();
        StopAllState = false;
        _control.isCanPlayNextAnimation = true;
    }

    /// <summary>Both capsules back to their standing height and centre.</summary>
    public void ResetRollColl()
    {
        _col.center = new Vector3(0f, ColCenterY, 0f);
        _col.height = ColHeight;
        var bc = bcol.center;
        bcol.center = new Vector3(bc.X, BColCenterY, bc.Z);
        bcol.height = BColHeight;
    }

    public void SwipeLeftDelegate(bool swipe)
    {
        if (!swipe || m_state == State.Idle)
        {
            return;
        }

        switch (m_Side)
        {
            case SIDE.Mid:
                ChangeLane(SIDE.Mid, SIDE.Left, toLeft: true);
                break;
            case SIDE.Right:
                ChangeLane(SIDE.Right, SIDE.Mid, toLeft: true);
                break;
            default:
                PushAgainstEdge(SIDE.Left, "stumbleOffLeft");
                break;
        }
    }

    public void SwipeRightDelegate(bool swipe)
    {
        if (!swipe || m_state == State.Idle)
        {
            return;
        }

        switch (m_Side)
        {
            case SIDE.Mid:
                ChangeLane(SIDE.Mid, SIDE.Right, toLeft: false);
                break;
            case SIDE.Left:
                ChangeLane(SIDE.Left, SIDE.Mid, toLeft: false);
                break;
            default:
                PushAgainstEdge(SIDE.Right, "stumbleOffRight");
                break;
        }
    }

    /// <summary>Plays clip <paramref name="index"/> as a one-shot while sounds are switched on.</summary>
    private void PlaySound(int index)
    {
        if (_source is null || (uint)index >= (uint)clips.Length || Prefs.GetInt(SaveKeys.SoundSetting) != 1)
        {
            return;
        }

        _source.PlayOneShot(clips[index]);
    }

    /// <summary>Heads for another lane; on the ground, out of a roll, with the dodge and the guard's echo.</summary>
    private void ChangeLane(SIDE from, SIDE to, bool toLeft)
    {
        LastSide = from;
        m_Side = to;
        Missions.MissionBoard.Count(Missions.MissionKind.LaneChanges);
        if (!IsGrounded || InRoll)
        {
            return;
        }

        if (toLeft)
        {
            PlayAnimation("dodgeLeft");
            guard?.LeftDodge();
        }
        else
        {
            guard?.RightDodge();
            PlayAnimation("dodgeRight");
        }

        PlaySound(SoundLaneChange);
        _control.isCanPlayNextAnimation = true;
    }

    /// <summary>Pushing against the outer edge stumbles once per arrival in the outer lane.</summary>
    private void PushAgainstEdge(SIDE edge, string stumbleState)
    {
        if (LastSide == edge || _haveJet)
        {
            return;
        }

        LastSide = edge;
        Stumble(stumbleState, 0);
        _control.isCanPlayNextAnimation = true;
    }

    /// <summary>One physics step of motion: ease toward the lane, hold or fly the height, run forward, press down.</summary>
    private void MoveStep(float dt)
    {
        x += (((float)m_Side) - x) * Math.Min(1f, dt * SpeedDodge);
        var pos = rigid.position;
        float targetY;
        if (_haveJet)
        {
            rigid.useGravity = false;
            gravity = 0f;
            y += (JetY_value - y) * Math.Min(1f, dt);
            targetY = y;

            // Flying height is eased, not thrown: what is left of a jump's speed would carry the runner past it.
            var v = rigid.velocity;
            rigid.velocity = new Vector3(v.X, 0f, v.Z);
        }
        else
        {
            gravity = _haveSneaker ? 8f : 7f;
            rigid.useGravity = true;
            targetY = pos.Y;
        }

        float forward = FwdSpeed * (_haveJet ? JetSpeedMultiple : 1f) * dt;
        rigid.MovePosition(new Vector3(x, targetY, pos.Z + forward));

        if (!IsGrounded && !_haveJet && !InRoll)
        {
            rigid.AddForce(new Vector3(0f, -gravity, 0f), ForceMode.Force);
        }
        else if (InRoll)
        {
            rigid.AddForce(new Vector3(0f, -gravity * gravityMultiplayer, 0f), ForceMode.Impulse);
        }
    }
}

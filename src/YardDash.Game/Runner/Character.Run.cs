using System.Collections;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;
using YardDash.Game.Flow;
using YardDash.Game.World;

namespace YardDash.Game.Runner;

/// <summary>Start, reset, pause and resume of the runner.</summary>
public sealed partial class Character
{
    /// <summary>Paused value of the animation parameter "item".</summary>
    private const float PausedItem = 4f;

    private static readonly WaitSeconds PosTakenWait = new(0.2f);

    /// <summary>Begins a run; after a revive (or any later start in this scene) only puts the runner back in running order.</summary>
    public void StartGame()
    {
        if (IsStart)
        {
            ResetMe();
            return;
        }

        if (cam is not null)
        {
            cam.TakingPos = true;
        }

        if (guard is not null)
        {
            guard.transform.position = new Vector3(0f, 0f, -3f);
        }

        if (HaveGuard)
        {
            curDistance = 0.6f;
        }

        guard?.StartRun();
        Invoke(nameof(ResetMe), 0.55f);
        GameController.manager?.Invoke(nameof(GameController.DisableStartingObject), 1f);
    }

    /// <summary>Puts the runner back into running order; a barrier that stopped it is left passable.</summary>
    public void ResetMe()
    {
        if (lastcollision is not null && SceneObject.Exists(lastcollision) && lastcollision.gameObject.CompareTag(Tags.Obstacles))
        {
            lastcollision.isTrigger = true;
        }

        ResetValues();
        StartSequence(TakeCameraPosition());
        guard?.ResetGuard();
        if (curDistance < 0.5f)
        {
            curDistance = 5f;
        }
    }

    /// <summary>The state reset shared by a reset and a hoverboard save: running, colliders and body as they stand.</summary>
    public void ResetValues()
    {
        IsStart = true;
        anim.SetLayerWeight(1, 0f);
        ResetRollColl();
        anim.Play("run");
        _col.isTrigger = false;
        hitmovingtrain = false;
        rigid.useGravity = true;
        rigid.isKinematic = false;
        m_state = State.Run;
        timer = 0f;
        y = 0f;
        if (cam is not null)
        {
            cam.IsDead = false;
        }

        Dead = false;
        InJump = false;
        InRoll = false;
        StopAllState = false;
        CanInput = true;
        hitX = HitX.None;
        hitY = HitY.None;
        hitZ = HitZ.None;
        _spraycan?.SetActive(false);
        _control.isCanPlayNextAnimation = true;
    }

    /// <summary>Pause (false) keeps the pose parameter aside; resume (true) brings it back and runs on.</summary>
    public void ResetRunningState(bool isResetRunningState)
    {
        if (isResetRunningState)
        {
            m_state = State.Run;
            anim.SetFloat("item", lastItemValue);
        }
        else
        {
            lastItemValue = anim.GetFloat("item");
            anim.SetFloat("item", PausedItem);
        }
    }

    private IEnumerator TakeCameraPosition()
    {
        yield return PosTakenWait;
        if (cam is not null)
        {
            cam.PosTaken = true;
        }
    }
}

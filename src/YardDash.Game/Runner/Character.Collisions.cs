using System.Collections;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Engine.Timing;
using YardDash.Game.Content.Effects;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Game.Records;
using YardDash.Game.World;

namespace YardDash.Game.Runner;

/// <summary>Contacts with obstacles: where they lie on the runner's body, what they do, stumbles, deaths and the blast.</summary>
public sealed partial class Character
{

    /// <summary>Width of the edge bands of an obstacle, in world units.</summary>
    private const float EdgeBand = 0.33f;
    private const float BlastRadius = 20f;
    private const float ReshowDelay = 4f;
    private const float RevivePanelDelay = 1.9f;
    private const float CollisionRestoreDelay = 0.3f;
    private const float HitCapsuleSolidTime = 0.05f;

    private readonly Collider[] blastBuffer = new Collider[512];

    /// <summary>The contact filter: obstacles that enter the hit capsule while the runner takes input.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (obj.CompareTag(Tags.Player) || obj.CompareTag(Tags.Floor) || obj.CompareTag(Tags.Nothing) || !CanInput || other.isTrigger)
        {
            return;
        }

        OnCollision(other);
    }

    /// <summary>Classifies a contact and carries out what the obstacle's tag makes of it.</summary>
    public void OnCollision(Collider col)
    {
        hitX = GetHitX(col);
        hitY = GetHitY(col);
        hitZ = GetHitZ(col);
        var obj = col.gameObject;
        if (obj.CompareTag(Tags.Bush))
        {
            col.isTrigger = true;
        }

        lastcollision = col;
        if (hitZ == HitZ.Forward && hitX == HitX.Mid)
        {
            HeadOn(col, obj);
        }
        else if (hitZ == HitZ.Mid)
        {
            SideHit(obj);
        }
        else if (hitX == HitX.Left)
        {
            anim.SetLayerWeight(1, 1f);
            Stumble("stumbleCornerLeft", 1);
        }
        else if (hitX == HitX.Right)
        {
            anim.SetLayerWeight(1, 1f);
            Stumble("stumbleCornerRight", 1);
        }
    }

    /// <summary>Across the obstacle: within 0.33 units of its low-x edge, of its high-x edge, or between.</summary>
    public HitX GetHitX(Collider col)
    {
        var own = bcol.bounds;
        var other = col.bounds;
        float d = OverlapCentre(own.min.X, own.max.X, other.min.X, other.max.X) - other.min.X;
        if (d > other.size.X - EdgeBand)
        {
            return HitX.Right;
        }

        return d >= EdgeBand ? HitX.Mid : HitX.Left;
    }

    /// <summary>Up the hit capsule, as a fraction of its height.</summary>
    public HitY GetHitY(Collider col)
    {
        var own = bcol.bounds;
        var other = col.bounds;
        float r = OwnFraction(own.min.Y, own.max.Y, other.min.Y, other.max.Y);
        if (r < 0.2f)
        {
            return HitY.Low;
        }

        if (r < 0.33f)
        {
            return HitY.Down;
        }

        return r < 0.72f ? HitY.Mid : HitY.UP;
    }

    /// <summary>Along the hit capsule, back to front, as a fraction of its depth.</summary>
    public HitZ GetHitZ(Collider col)
    {
        var own = bcol.bounds;
        var other = col.bounds;
        float r = OwnFraction(own.min.Z, own.max.Z, other.min.Z, other.max.Z);
        if (r < 0.25f)
        {
            return HitZ.Backward;
        }

        return r < 0.72f ? HitZ.Mid : HitZ.Forward;
    }

    /// <summary>A hit that is not fatal by itself: the runner runs on, the guard closes in; with the guard close it is fatal.</summary>
    public void Stumble(string _anim, int layer)
    {
        StopAllState = true;
        anim.Play(_anim, layer);
        StopAllSequences();
        StartSequence(ResetCol(HitCapsuleSolidTime));
        timer = anim.GetCurrentStateLength(layer);
        if (curDistance < GuardCloseDistance)
        {
            DeathPlayer("stumbleFall");
            return;
        }

        guard?.Stumble();
        cam?.ShakeCam();
        if (HaveGuard)
        {
            curDistance = 0.6f;
        }

        PlaySound(SoundStumble);
        hitX = HitX.None;
        hitY = HitY.None;
        hitZ = HitZ.None;
    }

    /// <summary>A fatal hit; a running hoverboard takes the crash instead.</summary>
    public void DeathPlayer(string _anim)
    {
        if (HoverboardAbsorbsCrash())
        {
            SaveFromCrash();
            return;
        }

        _control.isCanPlayNextAnimation = false;
        Host.Haptics.Vibrate();
        bool impact = !Dead;
        if (impact)
        {
            deathCause = DeathCauses.Of(_anim, sideCrash);
            RunRecords.Died(deathCause);
        }

        sideCrash = false;
        Dead = true;
        StopAllState = true;
        CanInput = false;
        if (cam is not null)
        {
            cam.IsDead = true;
        }

        Invoke(nameof(CallRevivePanelFewSecLater), RevivePanelDelay);
        UIManager.ins?.gamePlayPanel?.SetActive(false);
        anim.SetLayerWeight(1, 0f);
        anim.Play(_anim);
        PlaySound(SoundDeath);
        cam?.ShakeCam();
        if (impact)
        {
            MarkFatalImpact();
        }
        Invoke(nameof(ActiveCollision), CollisionRestoreDelay);
        StopAllMusic();
        SoundManager.main?.QueueDeathSting();
        _control.inputBuffer.Clear();
        EndPowerUps(onDeath: true);
    }

    /// <summary>Opens the revive offer, 1.9 s after a death.</summary>
    public void CallRevivePanelFewSecLater() => GameController.manager?.EndGame();

    public void ActiveCollision() => hitmovingtrain = false;

    /// <summary>Makes the hit capsule solid for <paramref name="v"/> seconds, so the runner is pushed clear of what it hit.</summary>
    public IEnumerator ResetCol(float v)
    {
        bcol.isTrigger = false;
        yield return new WaitSeconds(v);
        bcol.isTrigger = true;
    }

    /// <summary>Hides the obstacles around the runner for a few seconds, each with a burst, and ends every power-up.</summary>
    public void BlastNeighbourItems()
    {
        Host.Haptics.Vibrate();
        CancelInvoke(nameof(EnableDestroyedObjects));
        int n = Physics.OverlapSphere(transform.position, BlastRadius, blastBuffer, Physics.AllLayers);
        bool hidden = false;
        for (int i = 0; i < n; i++)
        {
            var c = blastBuffer[i];
            blastBuffer[i] = null!;
            if (IsObstacle(c.gameObject))
            {
                if (c.gameObject.activeSelf)
                {
                    ClearingBursts.ins?.Burst(c, transform.position);
                }

                c.gameObject.SetActive(false);
                hitColliderTemp.Add(c);
                hidden = true;
            }
        }

        if (hidden)
        {
            Invoke(nameof(EnableDestroyedObjects), ReshowDelay);
        }

        EndPowerUps(onDeath: false);
        DisableJump();
    }

    /// <summary>Shows the obstacles hidden by blasts again; those removed meanwhile are skipped.</summary>
    public void EnableDestroyedObjects()
    {
        for (int i = 0; i < hitColliderTemp.Count; i++)
        {
            var c = hitColliderTemp[i];
            if (SceneObject.Exists(c))
            {
                c.gameObject.SetActive(true);
            }
        }

        hitColliderTemp.Clear();
    }

    /// <summary>Saves the runner where it stands and restarts the run.</summary>
    public void SaveMe()
    {
        guard?.ResetGuard();
        curDistance = 5f;
        saveMeParticle?.Play();
        BlastNeighbourItems();
        hitmovingtrain = false;
        var sound = SoundManager.main;
        if (sound is not null && Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            sound.PlaySimpleClip(sound.SaveDeath);
        }

        if (sound is not null && Prefs.GetInt(SaveKeys.MusicSetting) == 1)
        {
            sound.Music(true);
            sound.PlayEndingMusic(false);
            sound.PlayStartingMusic(false);
        }

        ResetValues();
        Invoke(nameof(ActiveCollision), CollisionRestoreDelay);
        GameController.manager?.StartGame();
    }

    /// <summary>Centre of the overlap of two spans along one axis.</summary>
    private static float OverlapCentre(float minA, float maxA, float minB, float maxB) =>
        (Math.Max(minA, minB) + Math.Min(maxA, maxB)) * 0.5f;

    /// <summary>Where the overlap's centre lies along the runner's own span, 0 at its low end, 1 at its high end.</summary>
    private static float OwnFraction(float ownMin, float ownMax, float otherMin, float otherMax) =>
        (OverlapCentre(ownMin, ownMax, otherMin, otherMax) - ownMin) / (ownMax - ownMin);

    /// <summary>Tagged as an obstacle: what contacts classify and what a blast clears.</summary>
    public static bool IsObstacle(SceneObject obj) =>
        obj.CompareTag(Tags.Train) || obj.CompareTag(Tags.Ramp) || obj.CompareTag(Tags.Bush) || obj.CompareTag(Tags.MovingTrain) || obj.CompareTag(Tags.Obstacles);

    private static void StopAllMusic()
    {
        var sound = SoundManager.main;
        if (sound is null)
        {
            return;
        }

        sound.Music(false);
        sound.PlayEndingMusic(false);
        sound.PlayStartingMusic(false);
    }

    private static void PlayCrashSound()
    {
        var sound = SoundManager.main;
        if (sound is not null && Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            sound.PlaySimpleClip(sound.crash);
        }
    }

    /// <summary>The tables of what a contact does, by zone (head-on, side), band and tag.</summary>
    private void HeadOn(Collider col, SceneObject obj)
    {
        bool ramp = obj.CompareTag(Tags.Ramp);
        switch (hitY)
        {
            case HitY.Low:
                if (obj.CompareTag(Tags.Obstacles))
                {
                    col.isTrigger = true;
                    Stumble("stumble_low", 0);
                }
                else if (!InRoll && (obj.CompareTag(Tags.Train) || obj.CompareTag(Tags.MovingTrain)))
                {
                    DeathPlayer("death_lower");
                }
                else if (!InRoll && !ramp)
                {
                    Stumble("stumble_low", 0);
                }
                else if (!IsGrounded)
                {
                    DeathPlayer("death_bounce");
                }

                break;
            case HitY.Down:
                if (obj.CompareTag(Tags.Bush))
                {
                    Stumble("stumble_low", 0);
                }
                else if (!ramp)
                {
                    DeathPlayer("death_lower");
                }

                break;
            case HitY.Mid:
                if (ramp)
                {
                    break;
                }

                if (obj.CompareTag(Tags.MovingTrain))
                {
                    MovingTrainDeath();
                }
                else
                {
                    DeathPlayer("death_bounce");
                }

                break;
            default:
                DeathPlayer("death_upper");
                break;
        }
    }

    private void SideHit(SceneObject obj)
    {
        bool ramp = obj.CompareTag(Tags.Ramp);
        bool movingTrain = obj.CompareTag(Tags.MovingTrain);
        if (hitX == HitX.Mid && hitY == HitY.Mid && (movingTrain || !ramp))
        {
            if (movingTrain)
            {
                MovingTrainDeath();
            }
            else
            {
                sideCrash = true;
                DeathPlayer("death_bounce");
            }
        }
        else if (hitY == HitY.Low && !InRoll && (movingTrain || !ramp))
        {
            if (movingTrain)
            {
                MovingTrainDeath();
            }
            else
            {
                Stumble("stumble_low", 0);
            }
        }
        else if (hitX == HitX.Left)
        {
            m_Side = LastSide;
            Stumble("stumbleSideLeft", 0);
        }
        else if (hitX == HitX.Right)
        {
            m_Side = LastSide;
            Stumble("stumbleSideRight", 0);
        }
    }

    /// <summary>A moving train carries the runner off: the body goes limp in the train's path.</summary>
    private void MovingTrainDeath()
    {
        _col.isTrigger = true;
        rigid.isKinematic = true;
        hitmovingtrain = true;
        DeathPlayer("death_movingTrain");
    }

    /// <summary>The hoverboard takes the crash: obstacles around are cleared and the runner runs on in its lane.</summary>
    private void SaveFromCrash()
    {
        Missions.MissionBoard.Count(Missions.MissionKind.HoverboardSaves);
        guard?.ResetGuard();
        curDistance = 5f;
        saveMeParticle?.Play();
        BlastNeighbourItems();
        hitmovingtrain = false;
        ResetValues();
        Invoke(nameof(ActiveCollision), CollisionRestoreDelay);
        PlayCrashSound();
        DisableHoverboard();
        Host.Haptics.Pop();
        _control.isCanPlayNextAnimation = true;
        _control.inputBuffer.Clear();
    }

    /// <summary>The catch, every frame while dead: a close guard runs in and grabs the runner; a far one drops back.</summary>
    private void CatchStep()
    {
        if (curDistance < GuardCloseDistance && HaveGuard)
        {
            curDistance = MathUtil.MoveTowards(curDistance, 0f, Time.deltaTime * 5f);
            if (hitmovingtrain)
            {
                guard?.HitMovingTrain();
                hitmovingtrain = false;
                return;
            }

            guard?.CaughtPlayer();
            anim.Play("caught1");
            return;
        }

        curDistance = 1000f;
    }
}

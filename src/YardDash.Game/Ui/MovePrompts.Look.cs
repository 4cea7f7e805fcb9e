using System.Numerics;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Game.Ui;

/// <summary>What lies ahead: the obstacle a prompt is for, read down the lanes as the automatic player reads them.</summary>
public sealed partial class MovePrompts
{
    /// <summary>Looks down the runner's lane for an obstacle that needs a move not yet learnt, or a calm stretch.</summary>
    private void Look(GameController gc, Character runner)
    {
        var power = PowerUpsManager.ins;
        if (runner._haveJet || power is { isJet: true } or { isHeadStart: true })
        {
            return;
        }

        var pos = runner.transform.position;
        int lane = LaneReader.LaneIndex(runner.m_Side);
        var sight = LaneReader.Nearest(lane, pos);
        float speed = MathF.Max(GameController.GameSpeed, 1f);
        float lead = sight.Distance / speed;
        if (sight.Kind != LaneBlock.None && lead <= LeadSeconds)
        {
            if (lead >= LatestSeconds)
            {
                ForObstacle(gc, runner, sight, lane, pos);
            }

            return;
        }

        // A calm stretch: nothing in the lane for the prompt's time and more.
        float calm = MathF.Min(LaneReader.LookAhead, speed * (CalmShowSeconds + LeadSeconds));
        if (!calmOffered && liveSeconds >= CalmAfterSeconds && sight.Distance >= calm && BoardReady(gc, runner))
        {
            calmOffered = true;
            Show(PromptKind.Hoverboard, runner, float.PositiveInfinity);
        }
    }

    private void ForObstacle(GameController gc, Character runner, LaneSight sight, int lane, Vector3 pos)
    {
        float atZ = pos.Z + sight.Distance;
        switch (sight.Kind)
        {
            case LaneBlock.Low when !learnt[(int)Move.Jump] && runner.IsGrounded && !runner.InJump && !runner.InRoll:
                Show(PromptKind.Jump, runner, atZ);
                return;
            case LaneBlock.High when !learnt[(int)Move.Roll] && !runner.InRoll:
                Show(PromptKind.Roll, runner, atZ);
                return;
            case LaneBlock.Wall:
                int free = FreeLane(lane, pos, sight.Distance);
                if (free >= 0 && !learnt[(int)Move.Lane])
                {
                    Show(free < lane ? PromptKind.Left : PromptKind.Right, runner, atZ);
                }
                else if (free < 0 && BoardReady(gc, runner))
                {
                    // No way round: the hoverboard would take the crash.
                    Show(PromptKind.Hoverboard, runner, atZ);
                }

                return;
        }
    }

    /// <summary>The lane beside the runner's that it can change into and that stays clear longer, or -1.</summary>
    private int FreeLane(int lane, Vector3 pos, float wallDistance)
    {
        float passLead = GameController.GameSpeed * LaneReader.LaneChangeLead * 2f;
        int best = -1;
        float bestClear = wallDistance + 1f;
        for (int other = lane - 1; other <= lane + 1; other += 2)
        {
            if (other < 0 || other > 2 || !lanes.Passable(lane, other, pos, passLead))
            {
                continue;
            }

            float clear = LaneReader.Nearest(other, pos).Clear;
            if (clear > bestClear)
            {
                bestClear = clear;
                best = other;
            }
        }

        return best;
    }

    /// <summary>True when a double tap would now spend a stored hoverboard and the profile has not learnt it.</summary>
    private bool BoardReady(GameController gc, Character runner)
    {
        var power = PowerUpsManager.ins;
        return !learnt[(int)Move.Hoverboard] && gc.totalHoverBoardAvailable > 0 && !runner._haveHoverboard
            && power is { ifPowerUpActivated: false, isPowerupPresentInEnv: false };
    }
}

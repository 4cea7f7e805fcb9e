/*
 * Alternates between waiting and bending, with isChangeNow marking the bending phase. ChangeLoop
 * waits, picks targets and sets the flag; Update then moves the controller's two bend sizes
 * towards them each frame until the scheduled DisableVariable clears it.
 */
using System.Collections;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.World;

/// <summary>Changes the world's bend now and then during a run: new targets every 15 to 44 s, approached for 8 s.</summary>
public sealed class CurveBehaviour : Behaviour
{
    public CurvedWorldController? curveWorldController;
    public float leftRight;
    public float upDown;
    public float curveManipulationSpeed = 0.01f;
    public float[] curveTargetsUpDown = [0f];
    public float[] curveTargetsLeftRight = [0f];
    public float curveChangeTimeFloat;
    public WaitSeconds curveChangeTime = new(10f);
    public bool isChangeNow;

    public override void Start()
    {
        // Drawn before the loop starts, so the first wait uses a random length and not the initial
        // 10 s.
        DrawWait();
        StartSequence(ChangeLoop());
        if (curveWorldController is not null)
        {
            curveWorldController._V_CW_Bend_Y = GameRandom.Shared.Range(-1.5f, 1.5f);
            curveWorldController._V_CW_Bend_X = GameRandom.Shared.Range(-2.5f, 2.5f);
        }
    }

    public override void Update()
    {
        var gc = GameController.manager;
        var runner = Character.main;
        if (!isChangeNow || curveWorldController is null || gc is null || GameController.RunIsHeld(gc) || (runner is not null && runner.Dead))
        {
            return;
        }

        curveWorldController._V_CW_Bend_Y = Step(curveWorldController._V_CW_Bend_Y, upDown);
        curveWorldController._V_CW_Bend_X = Step(curveWorldController._V_CW_Bend_X, leftRight);
    }

    /// <summary>
    /// The array needs at least one entry, because an element is read on every call.
    /// </summary>
    public void switchUpDownTarget() => upDown = curveTargetsUpDown[GameRandom.Shared.Range(0, curveTargetsUpDown.Length)];

    public void switchLeftRightTarget() => leftRight = curveTargetsLeftRight[GameRandom.Shared.Range(0, curveTargetsLeftRight.Length)];

    public void DisableVariable()
    {
        isChangeNow = false;
        DrawWait();
    }

    /// <summary>
    /// Moves by a fixed amount per frame: at 0.01 and 60 frames a second, 8 s covers about 4.8
    /// units. Near the target it stays within one step of it.
    /// </summary>
    private float Step(float size, float target)
    {
        if (size < target)
        {
            return size + curveManipulationSpeed;
        }

        return size > target ? size - curveManipulationSpeed : size;
    }

    private void DrawWait()
    {
        curveChangeTimeFloat = GameRandom.Shared.Range(15, 45);
        // Changes the same wait object that ChangeLoop yields, so no new one is created per round.
        curveChangeTime.Duration = curveChangeTimeFloat;
    }

    private IEnumerator ChangeLoop()
    {
        while (true)
        {
            var gc = GameController.manager;
            if (gc is not null && gc.isDied)
            {
                yield break;
            }

            yield return curveChangeTime;
            // Read again because the controller may have changed during the wait.
            gc = GameController.manager;
            if (gc is not null && !GameController.RunIsHeld(gc) && gc.isInGame && !isChangeNow)
            {
                isChangeNow = true;
                switchLeftRightTarget();
                switchUpDownTarget();
                Invoke(nameof(DisableVariable), 8f);
            }
        }
    }
}

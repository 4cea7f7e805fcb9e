using System.Collections;
using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Timing;
using YardDash.Game.Camera;

namespace YardDash.Game.Flow;

/// <summary>
/// The opening cut scene of a scene's first run, and its skip: a key, a click, a tap or a pad button while it plays
/// brings it to its end at once (its remaining steps in their order, the cameras settled where it would have left
/// them, the run live). A press while a play-again start is due (the second after the new scene's first frame) is kept
/// for the cut scene that start brings. The press that skips is used up: it neither steers the runner nor presses
/// anything else. With nothing pressed the cut scene keeps its own timing.
/// </summary>
public sealed partial class GameController
{
    public Animator? startingCamera;
    public WaitRealSeconds zoomOutCamera = new(0f);
    public WaitRealSeconds zoomInOnFollower = new(0.5f);
    public WaitRealSeconds guardActive = new(0.6f);
    public WaitRealSeconds playerPanic = new(0.3f);
    public WaitRealSeconds getOnPlayerBack = new(1.5f);
    public WaitSeconds setGameStart = new(2.2f);

    /// <summary>Steps of the cut scene, each after its wait; the last makes the run live.</summary>
    private const int CutSceneSteps = 6;

    /// <summary>Keys that skip nothing: the window's own (the frame-time overlay, full screen, the Alt of Alt+Enter).</summary>
    private static readonly Key[] WindowKeys = [Key.F3, Key.F11, Key.LeftAlt, Key.RightAlt];

    private Sequence? cutScene;

    /// <summary>The frame the cut scene started in: a press in that frame started it (PLAY) and skips nothing.</summary>
    private long cutSceneFrame;

    /// <summary>How many of the cut scene's steps have been taken.</summary>
    private int cutSceneStep;

    /// <summary>A press came while the play-again start was due: the cut scene ends as soon as it begins.</summary>
    private bool skipAsked;

    /// <summary>The opening cut scene of this scene was brought to its end by a press.</summary>
    public bool cutSceneSkipped;

    private void StartCutScene()
    {
        cutSceneStep = 0;
        cutSceneFrame = Host.FrameCount;
        StartWaits.CutSceneStarted(Host.RealTime);
        cutScene = StartSequence(StartingCutScene());
    }

    /// <summary>The opening cut scene: the camera swings round, the guard appears, the run goes live about 5.1 s later.</summary>
    private IEnumerator StartingCutScene()
    {
        while (cutSceneStep < CutSceneSteps)
        {
            yield return WaitBefore(cutSceneStep);
            TakeCutSceneStep();
        }
    }

    private Wait WaitBefore(int step) => step switch
    {
        0 => zoomOutCamera,
        1 => zoomInOnFollower,
        2 => guardActive,
        3 => playerPanic,
        4 => getOnPlayerBack,
        _ => setGameStart,
    };

    private void TakeCutSceneStep()
    {
        int step = cutSceneStep++;
        var guard = _char?.guard;
        switch (step)
        {
            case 0:
                startingCamera?.Play("CameraAnimatorr");
                break;
            case 1:
                startingCamera?.Play("FollwingAnimation");
                break;
            case 2:
                colliders?.SetActive(true);
                if (guard is not null)
                {
                    guard.transform.position = new Vector3(0f, 0f, -2.5f);
                    guard.guardAnimator?.Play("intro");
                }

                break;
            case 3:
                startingCamera?.Play("FocusOnPlayer");
                _char?.anim?.SetBool("Start", true);
                if (guard is not null)
                {
                    guard.transform.position = new Vector3(0f, 0f, -2.5f);
                }

                break;
            case 4:
                _char?.StartGame();
                startingCamera?.Play("BackupAnimation");
                if (_char is not null)
                {
                    _char.IsStart = true;
                    _char.ResetMe();
                }

                DisableThings();
                break;
            default:
                isInGame = true;
                StartWaits.Live(Host.RealTime, cutSceneSkipped);
                break;
        }
    }

    /// <summary>Once a frame, before anything reads the input: a press skips the cut scene, or is kept for the one due.</summary>
    private void WatchForSkip()
    {
        var input = Host.Input;
        if (cutScene is { IsRunning: true })
        {
            if (skipAsked || (Host.FrameCount > cutSceneFrame && PressedToSkip(input)))
            {
                input.ConsumePresses();
                SkipCutScene();
            }
        }
        else if (isPlayAgain && !onlyOnce && PressedToSkip(input))
        {
            skipAsked = true;
        }
    }

    /// <summary>Brings the cut scene to its end now: its remaining steps in order, the cameras settled, the run live.</summary>
    private void SkipCutScene()
    {
        StopSequence(cutScene);
        cutScene = null;
        skipAsked = false;
        cutSceneSkipped = true;
        while (cutSceneStep < CutSceneSteps)
        {
            TakeCutSceneStep();
        }

        startingCamera?.GetComponent<CutSceneCamera>()?.Settle();
        CameraFollow.ins?.SettleBehindRunner();

        // The run's panel shows as the run goes live, as it does just before the end of a cut scene played out.
        if (IsInvoking(nameof(FewSecLater)))
        {
            CancelInvoke(nameof(FewSecLater));
            FewSecLater();
        }
    }

    /// <summary>A key (other than the window's own), the mouse button, a new finger or a pad button went down in this frame.</summary>
    private static bool PressedToSkip(InputState input)
    {
        if (input.MouseDown)
        {
            return true;
        }

        for (int i = 0; i < input.touchCount; i++)
        {
            if (input.GetTouch(i).phase == TouchPhase.Began)
            {
                return true;
            }
        }

        if (!input.AnyEdge)
        {
            return false;
        }

        for (int k = 1; k < InputState.KeyCount; k++)
        {
            var key = (Key)k;
            if (input.GetKeyDown(key) && Array.IndexOf(WindowKeys, key) < 0)
            {
                return true;
            }
        }

        for (int b = 1; b < InputState.PadButtonCount; b++)
        {
            if (input.GetPadDown((PadButton)b))
            {
                return true;
            }
        }

        return false;
    }
}

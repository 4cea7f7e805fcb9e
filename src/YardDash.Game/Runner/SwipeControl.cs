using System.Collections;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Timing;
using YardDash.Game.Ads;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;

namespace YardDash.Game.Runner;

/// <summary>
/// Turns the player's touch or mouse gestures into one-frame command pulses (left, right, up, down), spots taps and
/// double taps, and keeps the one-entry input buffer that lets a jump follow a jump (or a roll a roll) on time.
/// Distances are window pixels; times are game seconds.
/// </summary>
public sealed class SwipeControl : Behaviour
{
    /// <summary>Buffer entry of a queued jump.</summary>
    public const int BufferedJump = 0;

    /// <summary>Buffer entry of a queued roll.</summary>
    public const int BufferedRoll = 1;

    public bool tap;
    public bool doubletap;
    public bool swipeLeft;
    public bool swipeRight;
    public bool swipeUp;
    public bool swipeDown;
    public bool isDraging;
    public bool _swipetap;
    public Vector2 startTouch;
    public Vector2 swipeDelta;
    public float DOUBLE_CLICK_TIME;
    public float restValue = 0.25f;
    public float waitForJumpBuffer = 0.45f;
    public float waitForCrouchBuffer = 0.2f;
    public bool isCanPlayNextAnimation;
    public List<int> inputBuffer = new(1);
    public Character _char = null!;
    public bool isTapOnScreen;
    public bool isDoubleTapped;
    public int swipeMagnitudeLimit = 40;
    public WaitSeconds doubleTapWait = new(0.1f);
    public WaitSeconds swipeWait = new(0.2f);

    public override void Awake()
    {
        isCanPlayNextAnimation = false;
        isTapOnScreen = false;
        isDoubleTapped = false;
        restValue = 0.15f;
        waitForJumpBuffer = 0.45f;
        waitForCrouchBuffer = 0.2f;
        var ads = _ads_manager.Instance;
        swipeMagnitudeLimit = ads is null || ads.deviceRamCapability ? 40 : 20;
    }

    public bool IsBufferContainInputs() => inputBuffer.Count > 0;

    /// <summary>Forgets the press.</summary>
    public void Reset()
    {
        swipeDelta = Vector2.Zero;
        startTouch = Vector2.Zero;
        isDraging = false;
    }

    public override void Update()
    {
        var gc = GameController.manager;
        if (Time.timeScale == 0f || gc is null || !gc.isInGame || _char.Dead)
        {
            return;
        }

        tap = false;
        swipeLeft = false;
        swipeRight = false;
        swipeUp = false;
        swipeDown = false;

        CountBufferWaits();
        FollowPress();
        RecogniseSwipe();
        CountTaps();
    }

    /// <summary>Replays a buffered jump or roll as soon as the runner is ready for it.</summary>
    public override void FixedUpdate()
    {
        // An empty buffer (most steps) is seen without the list's search.
        if (_swipetap || !isCanPlayNextAnimation || inputBuffer.Count == 0)
        {
            return;
        }

        if (inputBuffer.Contains(BufferedJump))
        {
            _char.swipeUp = true;
        }

        if (inputBuffer.Contains(BufferedRoll))
        {
            _char.swipeDown = true;
        }
    }

    /// <summary>Carries out a pending double tap.</summary>
    public void DoubleTapped()
    {
        if (Time.timeScale == 0f || !isDoubleTapped)
        {
            return;
        }

        isTapOnScreen = false;
        isDoubleTapped = false;
        DOUBLE_CLICK_TIME = restValue;
        StopAllSequences();
        StartSequence(DoubleTap());
    }

    /// <summary>The hoverboard key or pad button: what a double tap does.</summary>
    public void UseHoverboardKey()
    {
        isDoubleTapped = true;
        DOUBLE_CLICK_TIME = restValue;
        DoubleTapped();
    }

    public IEnumerator DoubleTap()
    {
        var power = PowerUpsManager.ins;
        var gc = GameController.manager;
        if ((power is not null && (power.ifPowerUpActivated || power.isPowerupPresentInEnv)) || _char.Dead || (gc is not null && gc.isPaused))
        {
            yield break;
        }

        doubletap = true;
        yield return doubleTapWait;
        Character.main?.CheckHoverboardAvailability();
        doubletap = false;
    }

    public IEnumerator SwipeTap()
    {
        _swipetap = true;
        yield return swipeWait;
        _swipetap = false;
    }

    private void CountBufferWaits()
    {
        float dt = Time.deltaTime;
        if (_char.InJump)
        {
            waitForJumpBuffer -= dt;
        }

        if (_char.InRoll)
        {
            waitForCrouchBuffer -= dt;
        }

        if (_char.m_state == Character.State.Run)
        {
            waitForJumpBuffer = 0.4f;
            waitForCrouchBuffer = 0.25f;
        }
    }

    /// <summary>Starts and ends the press, then measures the drag from where it began.</summary>
    private void FollowPress()
    {
        if (Input.GetMouseButtonDown(0))
        {
            tap = true;
            isDraging = true;
            startTouch = Input.mousePosition;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            Reset();
        }

        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                tap = true;
                isDraging = true;
                startTouch = touch.position;
            }
            else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Reset();
            }
        }

        swipeDelta = Vector2.Zero;
        if (isDraging)
        {
            if (Input.touchCount > 0)
            {
                swipeDelta = Input.GetTouch(0).position - startTouch;
            }
            else if (Input.GetMouseButton(0))
            {
                swipeDelta = Input.mousePosition - startTouch;
            }
        }
    }

    /// <summary>A drag that reaches the limit is one swipe; it ends the press, so the next swipe needs a new one.</summary>
    private void RecogniseSwipe()
    {
        if (swipeDelta.Length() < swipeMagnitudeLimit)
        {
            return;
        }

        float dx = swipeDelta.X;
        float dy = swipeDelta.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (dx < 0f)
            {
                swipeLeft = true;
            }
            else
            {
                swipeRight = true;
            }
        }
        else
        {
            bool down = dy < 0f;
            if (down)
            {
                swipeDown = true;
            }
            else
            {
                swipeUp = true;
            }

            bool ready = down ? waitForCrouchBuffer <= 0f && _char.InRoll : waitForJumpBuffer <= 0f && _char.InJump;
            if (inputBuffer.Count == 0 && ready)
            {
                inputBuffer.Add(down ? BufferedRoll : BufferedJump);
            }
        }

        StartSequence(SwipeTap());
        swipeDelta = Vector2.Zero;
        startTouch = Vector2.Zero;
        isDraging = false;
        isTapOnScreen = false;
        isDoubleTapped = false;
        DOUBLE_CLICK_TIME = restValue;
    }

    /// <summary>Every press is a tap; a second one inside the window is a double tap.</summary>
    private void CountTaps()
    {
        float dt = Time.deltaTime;
        if (tap)
        {
            if (isTapOnScreen)
            {
                isDoubleTapped = true;
            }

            isTapOnScreen = true;
            DOUBLE_CLICK_TIME -= dt;
        }
        else if (isTapOnScreen)
        {
            DOUBLE_CLICK_TIME -= dt;
        }

        if (DOUBLE_CLICK_TIME > 0f && isDoubleTapped)
        {
            DoubleTapped();
        }
        else if (DOUBLE_CLICK_TIME <= 0f && isTapOnScreen)
        {
            isTapOnScreen = false;
            isDoubleTapped = false;
            DOUBLE_CLICK_TIME = restValue;
        }
    }
}

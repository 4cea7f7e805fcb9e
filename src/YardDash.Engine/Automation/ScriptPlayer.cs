using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Ui;

namespace YardDash.Engine.Automation;

/// <summary>
/// Plays an input script into a host, frame by frame. Each frame the host calls <see cref="BeforeFrame"/>, steps, then
/// calls <see cref="AfterFrame"/>. An event fires in the first frame whose host time (the time at the end of the frame's
/// step) has reached its time: input, calls and focus changes before the step, snapshots and quit after it.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Length of a scripted swipe in reference pixels.</summary>
    public const float SwipeLength = 150f;

    /// <summary>Frames a scripted swipe drags over.</summary>
    public const int SwipeFrames = 3;

    /// <summary>Seconds between the two taps of a scripted double tap.</summary>
    public const double DoubleTapGap = 0.1;

    private const double Epsilon = 1e-6;

    private readonly EngineHost host;
    private readonly IReadOnlyList<ScriptEvent> events;
    private readonly List<ScriptEvent> afterStep = new(4);
    private readonly List<(double Time, Vector2 Point)> secondTaps = new(2);
    private int next;
    private int swipeFrame = -1;
    private long pointerUntil;
    private Vector2 swipeStart;
    private Vector2 swipeStep;

    public ScriptPlayer(EngineHost host, InputScript? script)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        events = script?.Events ?? [];
    }

    /// <summary>
    /// True while a scripted gesture owns the pointer (a swipe, or a tap until its release has been seen);
    /// the window host then leaves the pointer alone.
    /// </summary>
    public bool DrivesPointer => swipeFrame >= 0 || host.FrameCount < pointerUntil;

    /// <summary>Set once a quit line has fired.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Problems met while playing (a call that found no target), one line each.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Feeds this frame's scripted input; <paramref name="delta"/> is the host time the coming step adds.</summary>
    public void BeforeFrame(float delta)
    {
        double frameTime = host.RealTime + delta + Epsilon;
        var input = host.Input;
        ContinueSwipe(input);

        for (int i = secondTaps.Count - 1; i >= 0; i--)
        {
            if (secondTaps[i].Time <= frameTime)
            {
                Click(input, secondTaps[i].Point);
                secondTaps.RemoveAt(i);
            }
        }

        while (next < events.Count && events[next].Time <= frameTime)
        {
            Fire(events[next++], input);
        }
    }

    /// <summary>Takes the snapshots due this frame and carries out a quit.</summary>
    public void AfterFrame()
    {
        for (int i = 0; i < afterStep.Count; i++)
        {
            var ev = afterStep[i];
            if (ev.Verb == ScriptVerb.Snapshot)
            {
                try
                {
                    StateSnapshot.WriteFile(host, ev.Text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Report(ev, "cannot write the snapshot: " + e.Message);
                }
            }
            else
            {
                QuitRequested = true;
            }
        }

        afterStep.Clear();
    }

    /// <summary>
    /// A point of the portrait reference layout (1080 x 1920, origin top left, y down) in the host's screen pixels
    /// (origin bottom left, y up). On a screen wider than 9:16 the layout is the canvas's centred 1080-wide column, on a
    /// taller one its centred 1920-high band.
    /// </summary>
    public Vector2 ToScreen(Vector2 reference)
    {
        var input = host.Input;
        float width = UiSystem.CanvasWidthFor(input.ScreenWidth, input.ScreenHeight);
        float height = UiSystem.CanvasHeightFor(input.ScreenWidth, input.ScreenHeight);
        float marginX = (width - UiSystem.ReferenceWidth) / 2f;
        float marginY = (height - UiSystem.ReferenceHeight) / 2f;
        return new Vector2(
            (reference.X + marginX) / width * input.ScreenWidth,
            (1f - ((reference.Y + marginY) / height)) * input.ScreenHeight);
    }

    private void Fire(ScriptEvent ev, InputState input)
    {
        switch (ev.Verb)
        {
            case ScriptVerb.Key:
                input.TapKey(ev.Key);
                break;
            case ScriptVerb.Pad:
                input.TapPad(ev.Pad);
                break;
            case ScriptVerb.Swipe:
                StartSwipe(ev.Direction, input);
                break;
            case ScriptVerb.Tap:
                Click(input, ev.Point);
                break;
            case ScriptVerb.DoubleTap:
                Click(input, ev.Point);
                secondTaps.Add((ev.Time + DoubleTapGap, ev.Point));
                break;
            case ScriptVerb.Call:
                input.Recorder?.RecordCall(ev.Text, ev.Method, ev.Argument);
                string? problem = ev.Bound is { } bound ? BehaviourCall.Invoke(host, bound) : InvokeAndBind(ev);
                if (problem is not null)
                {
                    Report(ev, problem);
                }

                break;
            case ScriptVerb.Focus:
                host.SetFocusFromInput(ev.Flag);
                break;
            default:
                afterStep.Add(ev);
                break;
        }
    }

    /// <summary>
    /// A call line of a script nobody checked: it and the later call lines naming the same class are resolved on the
    /// live instance's class, once.
    /// </summary>
    private string? InvokeAndBind(ScriptEvent ev)
    {
        string? problem = BehaviourCall.Invoke(host, ev.Text, ev.Method, ev.Argument);
        if (problem is null && GameTypeOf(ev.Text) is { } type)
        {
            ev.Bound = BehaviourCall.Bind(type, ev.Method, ev.Argument);
            for (int i = next; i < events.Count; i++)
            {
                var later = events[i];
                if (later.Verb == ScriptVerb.Call && later.Bound is null && string.Equals(later.Text, ev.Text, StringComparison.Ordinal))
                {
                    later.Bound = BehaviourCall.Bind(type, later.Method, later.Argument);
                }
            }
        }

        return problem;
    }

    private Type? GameTypeOf(string typeName)
    {
        var all = host.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            var type = all[i].GetType();
            if (string.Equals(type.Name, typeName, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>Presses at a reference point now; the release comes in the next frame, at the same point.</summary>
    private void Click(InputState input, Vector2 reference)
    {
        input.ClickMouse(ToScreen(reference));
        pointerUntil = host.FrameCount + 2;
    }

    private void Report(ScriptEvent ev, string problem)
    {
        string line = $"script line {ev.Line}: {problem}";
        Problems.Add(line);
        Log.Warn(line);
    }

    private void StartSwipe(SwipeDirection direction, InputState input)
    {
        // Screen y grows upward, so an up swipe adds to y.
        var dir = direction switch
        {
            SwipeDirection.Left => new Vector2(-1f, 0f),
            SwipeDirection.Right => new Vector2(1f, 0f),
            SwipeDirection.Up => new Vector2(0f, 1f),
            _ => new Vector2(0f, -1f),
        };
        float pixelsPerReference = input.ScreenHeight / UiSystem.CanvasHeightFor(input.ScreenWidth, input.ScreenHeight);
        swipeStart = new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f);
        swipeStep = dir * (SwipeLength / SwipeFrames * pixelsPerReference);
        swipeFrame = 0;
        input.SetMouse(swipeStart, true);
    }

    /// <summary>Frames 1..3 of a swipe drag the pointer; the frame after them releases it.</summary>
    private void ContinueSwipe(InputState input)
    {
        if (swipeFrame < 0)
        {
            return;
        }

        swipeFrame++;
        var at = swipeStart + (swipeStep * Math.Min(swipeFrame, SwipeFrames));
        if (swipeFrame <= SwipeFrames)
        {
            input.SetMouse(at, true);
        }
        else
        {
            input.SetMouse(at, false);
            swipeFrame = -1;
        }
    }
}

using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Records;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Game.Ui;

/// <summary>
/// Teaches the moves in a profile's first runs. Just before the first obstacle that needs a move (a low barrier, a
/// high one, a wall with a free lane beside it) a prompt names the move and its input as the player gives it now; the
/// hoverboard's comes once one is held, before a wall with no way round or at the first calm stretch. A move done
/// while its prompt shows, before the obstacle is reached, is learnt and stored, and its prompt never comes back. The
/// prompts only show: nothing in the run waits on them or changes for them.
/// </summary>
public sealed partial class MovePrompts : Behaviour
{
    /// <summary>A profile is taught in its first runs only (counted by the lifetime statistics): veterans never see a prompt.</summary>
    public const int TeachingRuns = 5;

    /// <summary>Seconds of running ahead of its obstacle at which a prompt shows.</summary>
    public const float LeadSeconds = 1.5f;

    /// <summary>An obstacle first seen closer than this many seconds is too near to be taught on.</summary>
    public const float LatestSeconds = 0.5f;

    /// <summary>Seconds of live running before the hoverboard's prompt may come on a calm stretch.</summary>
    public const float CalmAfterSeconds = 10f;

    /// <summary>Seconds the hoverboard's prompt stays on a calm stretch.</summary>
    public const float CalmShowSeconds = 3f;

    /// <summary>The stored keys of the moves, by <see cref="Move"/>.</summary>
    private static readonly string[] MoveKeys =
    [
        Settings.SettingsKeys.TutorialJump, Settings.SettingsKeys.TutorialRoll, Settings.SettingsKeys.TutorialLane,
        Settings.SettingsKeys.TutorialHoverboard,
    ];

    /// <summary>The prompt's card, on the run's panel.</summary>
    public SceneObject? card;

    public TextLabel? label;
    public UiImage? arrow;

    private readonly LastDevice device = new();
    private readonly PromptTexts texts = new();
    private readonly LaneReader lanes = new();
    private readonly bool[] learnt = new bool[MoveKeys.Length];

    private bool storeRead;
    private bool teaching;
    private int shown = -1;
    private float targetZ;
    private float hideAt;
    private Character.SIDE sideAtShow;
    private float liveSeconds;
    private bool calmOffered;
    private string? drawnText;

    /// <summary>The moves a profile learns; the two ways of changing lane teach one.</summary>
    private enum Move
    {
        Jump,
        Roll,
        Lane,
        Hoverboard,
    }

    /// <summary>The prompt on the screen, or null.</summary>
    public PromptKind? Showing => shown < 0 ? null : (PromptKind)shown;

    /// <summary>The device the prompts name the input of.</summary>
    public InputDevice Device => device.Current;

    public override void Awake() => card?.SetActive(false);

    public override void Update()
    {
        var gc = GameController.manager;
        var runner = Character.main;
        bool live = gc is { isInGame: true } && !GameController.RunIsHeld(gc) && runner is { Dead: false, CanInput: true };
        device.Read(Host.Input, live);
        if (!live || runner is null || gc is null)
        {
            Hide();
            return;
        }

        if (!storeRead)
        {
            storeRead = true;
            teaching = ReadStore(Host.Store);
        }

        if (!teaching)
        {
            return;
        }

        liveSeconds += Time.deltaTime;
        if (shown >= 0)
        {
            Follow(gc, runner);
        }

        if (shown < 0)
        {
            Look(gc, runner);
        }

        if (shown >= 0)
        {
            Draw();
        }
    }

    /// <summary>Reads what the profile has learnt; true while it is still in its first runs with a move to learn.</summary>
    private bool ReadStore(IPreferenceStore store)
    {
        bool left = false;
        for (int m = 0; m < learnt.Length; m++)
        {
            learnt[m] = store.GetInt(MoveKeys[m]) == 1;
            left |= !learnt[m];
        }

        return left && store.GetInt(LifetimeStats.RunsPlayed) <= TeachingRuns;
    }

    private static Move MoveOf(PromptKind kind) => kind switch
    {
        PromptKind.Jump => Move.Jump,
        PromptKind.Roll => Move.Roll,
        PromptKind.Hoverboard => Move.Hoverboard,
        _ => Move.Lane,
    };

    /// <summary>While a prompt shows: learnt once its move is done, gone once its obstacle is reached or it no longer fits.</summary>
    private void Follow(GameController gc, Character runner)
    {
        var kind = (PromptKind)shown;
        if (Done(kind, runner))
        {
            learnt[(int)MoveOf(kind)] = true;
            Host.Store.SetInt(MoveKeys[(int)MoveOf(kind)], 1);
            Hide();
            return;
        }

        bool over = float.IsPositiveInfinity(targetZ)
            ? Time.time >= hideAt || !BoardReady(gc, runner)
            : runner.transform.position.Z >= targetZ;

        // A jump or a roll prompt is for the lane it was shown in.
        if (over || (kind is PromptKind.Jump or PromptKind.Roll && runner.m_Side != sideAtShow))
        {
            Hide();
        }
    }

    private bool Done(PromptKind kind, Character runner) => kind switch
    {
        PromptKind.Jump => runner.InJump,
        PromptKind.Roll => runner.InRoll,
        PromptKind.Hoverboard => runner._haveHoverboard,
        _ => runner.m_Side != sideAtShow,
    };

    private void Show(PromptKind kind, Character runner, float atZ)
    {
        shown = (int)kind;
        targetZ = atZ;
        hideAt = Time.time + CalmShowSeconds;
        sideAtShow = runner.m_Side;
        drawnText = null;
        if (arrow is not null)
        {
            arrow.icon = PromptTexts.Rows[shown].Icon;
        }

        card?.SetActive(true);
    }

    private void Hide()
    {
        if (shown < 0)
        {
            return;
        }

        shown = -1;
        card?.SetActive(false);
    }

    /// <summary>Writes the prompt's text when what it names changed (a rebinding, another device, another prompt).</summary>
    private void Draw()
    {
        string text = texts.Text((PromptKind)shown, device.Current);
        if (!ReferenceEquals(text, drawnText) && label is not null)
        {
            drawnText = text;
            label.text = text;
        }
    }
}

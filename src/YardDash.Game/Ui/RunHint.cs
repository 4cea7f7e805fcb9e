using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Ui;

/// <summary>
/// The controls, shown at the bottom of the run's panel when a run first shows it: they stay a few seconds, fade
/// out and do not come back until the scene is loaded again (a revive does not bring them back).
/// </summary>
public sealed class RunHint : Behaviour
{
    /// <summary>Seconds of play the hint stays fully shown.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>Seconds it takes to fade out.</summary>
    public const float FadeSeconds = 1f;

    public Engine.Ui.Panel? backdrop;
    public Engine.Ui.TextLabel?[] labels = [];

    /// <summary>The label that lists the keys of the moves; written from the current bindings.</summary>
    public Engine.Ui.TextLabel? keysLabel;
    private int keysVersion = -1;
    private Color[] colours = [];
    private Color backdropColour;
    private float shown;

    public override void Awake()
    {
        backdropColour = backdrop?.color ?? Color.Clear;
        colours = new Color[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            colours[i] = labels[i]?.color ?? Color.White;
        }
    }

    public override void OnEnable() => ShowKeys();

    public override void Update()
    {
        ShowKeys();
        shown += Time.deltaTime;
        if (shown >= ShowSeconds + FadeSeconds)
        {
            gameObject.SetActive(false);
            return;
        }

        float alpha = shown <= ShowSeconds ? 1f : 1f - ((shown - ShowSeconds) / FadeSeconds);
        if (backdrop is not null)
        {
            backdrop.color = backdropColour.WithAlpha(backdropColour.a * alpha);
        }

        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] is { } label)
            {
                label.color = colours[i].WithAlpha(colours[i].a * alpha);
            }
        }
    }

    /// <summary>Writes the keys of the moves, when first shown and after a key was rebound.</summary>
    private void ShowKeys()
    {
        var bindings = Settings.KeyBindings.Current;
        if (keysLabel is null || keysVersion == bindings.Version)
        {
            return;
        }

        keysVersion = bindings.Version;
        keysLabel.text = bindings.KeysText(Settings.GameAction.Left) + " / " + bindings.KeysText(Settings.GameAction.Right)
            + ": change lane\n" + bindings.KeysText(Settings.GameAction.Jump) + ": jump    "
            + bindings.KeysText(Settings.GameAction.Roll) + ": roll";
    }
}

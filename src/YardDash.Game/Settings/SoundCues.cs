using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Settings;

/// <summary>
/// With the sound cues switched on, the sounds that tell the player something (the guard's shouts, a train's horn)
/// are also written on the screen for a moment, whether or not the sound is on. Nothing in the run waits on them.
/// </summary>
public sealed class SoundCues : Behaviour
{
    /// <summary>Seconds a cue stays on the screen.</summary>
    public const float ShowSeconds = 1.6f;

    private static readonly (string Clip, string Text)[] Cues =
    [
        ("guardStartRun", "THE GUARD SHOUTS: RUN!"),
        ("stumbleGuard", "THE GUARD IS RIGHT BEHIND YOU"),
        ("catchPlayer", "THE GUARD HAS CAUGHT YOU"),
        ("train", "A TRAIN SOUNDS ITS HORN"),
    ];

    [ThreadStatic]
    private static SoundCues? ins;

    public TextLabel? label;
    public SceneObject? backdrop;

    private float hideAt;

    /// <summary>The cue now on the screen, or null.</summary>
    public string? Showing { get; private set; }

    public override void Awake()
    {
        ins = this;
        backdrop?.SetActive(false);
    }

    /// <summary>Called where a sound that carries meaning is about to play.</summary>
    public static void Heard(AudioClip? clip)
    {
        var cues = ins;
        if (clip is null || cues is null || !DesktopSettings.IsOn(cues.Host.Store, SettingsKeys.SoundCues))
        {
            return;
        }

        for (int i = 0; i < Cues.Length; i++)
        {
            if (clip.name == Cues[i].Clip)
            {
                cues.Show(Cues[i].Text);
                return;
            }
        }
    }

    public override void Update()
    {
        if (Showing is not null && Time.time >= hideAt)
        {
            Showing = null;
            backdrop?.SetActive(false);
        }
    }

    private void Show(string text)
    {
        Showing = text;
        hideAt = Time.time + ShowSeconds;
        if (label is not null)
        {
            label.text = text;
        }

        backdrop?.SetActive(true);
    }
}

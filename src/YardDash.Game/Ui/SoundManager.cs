using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;

namespace YardDash.Game.Ui;

/// <summary>Holds the game's clips and music sources and starts and stops the three pieces of music.</summary>
public sealed class SoundManager : Behaviour
{
    [ThreadStatic]
    public static SoundManager? main;

    public AudioClip? trainsound;
    public AudioClip? ItemPickup;
    public AudioClip? ItemEnd;
    public AudioClip? CoinEat;
    public AudioClip? catchPlayer;
    public AudioClip? GuardStartRun;
    public AudioClip? stumbleGuard;
    public AudioClip? crash;
    public AudioClip? shakeCan;
    public AudioClip? CanSpray;
    public AudioClip? SaveDeath;
    public AudioClip? HighScore;
    public AudioClip? MysteryBox;
    public AudioClip? MissionComp;
    public AudioSource? Effectsource;
    public AudioSource? UISource;
    public AudioClip? _music;
    public AudioSource? menuSoundAudioSource;
    public AudioSource? gameplaySoundAudioSource;
    public AudioSource? endingSoundAudioSource;
    public AudioSource? powerUpStrtaedSound;
    public AudioSource? powerUpEndedSound;

    /// <summary>Played a moment after a fatal crash, so the crash runs on into the revive offer.</summary>
    public AudioClip? deathSting;

    /// <summary>The revive offer's clock, once a second.</summary>
    public AudioClip? reviveTick;

    /// <summary>Seconds from a fatal crash to its sting: the crash's own sound has died down by then.</summary>
    public const float DeathStingDelay = 0.6f;

    public override void Awake() => main = this;

    public override void OnEnable() => main = this;

    public override void Start()
    {
        var own = GetComponent<AudioSource>();
        if (own is not null)
        {
            own.clip = _music;
            own.Pause();
        }
    }

    /// <summary>Plays a clip once on the effect source; one-shots may overlap.</summary>
    public void PlaySimpleClip(AudioClip? clip) => Effectsource?.PlayOneShot(clip);

    public void CompleteMission() => UISource?.PlayOneShot(MissionComp);

    /// <summary>A fatal crash: its sting follows after <see cref="DeathStingDelay"/> (once, however many calls come before it).</summary>
    public void QueueDeathSting()
    {
        CancelInvoke(nameof(PlayDeathSting));
        Invoke(nameof(PlayDeathSting), DeathStingDelay);
    }

    /// <summary>The sting after a fatal crash, while sound effects are on.</summary>
    public void PlayDeathSting()
    {
        if (Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            Effectsource?.PlayOneShot(deathSting);
        }
    }

    /// <summary>One tick of the revive offer's clock, while sound effects are on.</summary>
    public void PlayReviveTick()
    {
        if (Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            UISource?.PlayOneShot(reviveTick);
        }
    }

    /// <summary>Shows or hides the in-run music's object, which starts or stops that music.</summary>
    public void Music(bool p) => gameplaySoundAudioSource?.gameObject.SetActive(p);

    public void PlayStartingMusic(bool p) => PlayOrPause(menuSoundAudioSource, p);

    public void PlayEndingMusic(bool p) => PlayOrPause(endingSoundAudioSource, p);

    private static void PlayOrPause(AudioSource? source, bool play)
    {
        if (source is null)
        {
            return;
        }

        if (!play)
        {
            source.Pause();
            return;
        }

        // Music switched back on carries on where it was paused; a source that never played starts.
        source.UnPause();
        if (!source.isPlaying)
        {
            source.Play();
        }
    }
}

/// <summary>The click of buttons.</summary>
public sealed class SoundManageer : Behaviour
{
    [ThreadStatic]
    public static SoundManageer? ins;

    public AudioSource? buttonSound;

    public override void Awake() => ins = this;

    /// <summary>Clicks, from the start of the sound, when sound effects are on.</summary>
    public void ButtonSound()
    {
        if (Prefs.GetInt(SaveKeys.SoundSetting) == 1 && buttonSound is not null)
        {
            buttonSound.Stop();
            buttonSound.Play();
        }
    }
}

using YardDash.Engine.Audio;
using YardDash.Engine.Core;

namespace YardDash.Game.Ui;

/// <summary>The music: menu, in-run and ending tracks.</summary>
public sealed class SoundManager : Behaviour
{
    [ThreadStatic]
    public static SoundManager? main;

    public AudioSource? menuMusic;
    public AudioSource? gameplayMusic;
    public AudioSource? endingMusic;

    internal static void ResetStatics() => main = null;

    public override void Awake() => main = this;

    public override void OnEnable() => main = this;

    /// <summary>The in-run music on or off.</summary>
    public void Music(bool p)
    {
        if (gameplayMusic is null)
        {
            return;
        }

        if (p)
        {
            gameplayMusic.Play();
        }
        else
        {
            gameplayMusic.Pause();
        }
    }

    /// <summary>The menu music on or paused.</summary>
    public void PlayStartingMusic(bool p)
    {
        if (menuMusic is null)
        {
            return;
        }

        if (p)
        {
            menuMusic.Play();
        }
        else
        {
            menuMusic.Pause();
        }
    }
}

/// <summary>The button click sound.</summary>
public sealed class SoundManageer : Behaviour
{
    [ThreadStatic]
    public static SoundManageer? ins;

    public AudioSource? buttonSource;
    public AudioClip? buttonClip;

    internal static void ResetStatics() => ins = null;

    public override void Awake() => ins = this;

    public void ButtonSound()
    {
        if (Engine.Storage.Prefs.GetInt(Flow.SaveKeys.SoundSetting) == 1)
        {
            buttonSource?.PlayOneShot(buttonClip);
        }
    }
}

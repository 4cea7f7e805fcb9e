using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.World;

namespace YardDash.Game.Collectibles;

/// <summary>
/// Owns the six power-up durations, spawns one pickup at a time on the segment farthest ahead, and counts the running
/// power-ups down with a draining bar in each indicator. Split into the timers (this file) and the spawner.
/// </summary>
public sealed partial class PowerUpsManager : Behaviour
{
    [ThreadStatic]
    public static PowerUpsManager? ins;

    public GameController? gameController;

    /// <summary>The runner in play, as the run controller holds it.</summary>
    public Character? playerCharacter => (gameController ?? GameController.manager)?._char;
    public EnvironmentGenerator? _EvnrionmentGenerator;

    public SceneObject? shoesUI;
    public SceneObject? magnetUI;
    public SceneObject? jetsUI;
    public SceneObject? hoverboardUI;
    public SceneObject? coins2XUI;
    public UiImage? shoesImage;
    public UiImage? magnetImage;
    public UiImage? jetsImage;
    public UiImage? hoverboardImage;
    public UiImage? coins2XImage;

    /// <summary>Each indicator's whole seconds left, by its place down the run display.</summary>
    public TextLabel?[] secondsTexts = [];

    // Durations in seconds, kept under preference keys of the same names.
    public float shoesTime = DefaultDuration;
    public float magnetTime = DefaultDuration;
    public float jetsTime = DefaultDuration;
    public float hoverboardTime = DefaultDuration;
    public float headStartTime = DefaultDuration;
    public float coins2XTime = DefaultDuration;

    public bool isMagnet;
    public bool isShoes;
    public bool isJet;
    public bool is2XCoins;
    public bool isHoverboard;

    public Prefab?[] powerUpPrefabs = [];
    public float powerUpInstantiateTime;
    public bool ifPowerUpActivated;
    public bool isPowerupPresentInEnv;
    public SceneObject? refferenceOfPowerUp;
    public bool enableOncePower;

    private const float DefaultDuration = 8f;

    public override void Awake()
    {
        ins = this;
        ifPowerUpActivated = false;
        isPowerupPresentInEnv = false;
        DisableAllPowerUps();
        powerUpInstantiateTime = GameRandom.Shared.Range(10, 30);
    }

    public override void Start()
    {
        LoadDurations();
        SetPowerUpSliderValues();
    }

    /// <summary>A daily run begins: its pickups come at the day's times, and every power-up lasts as at level 1.</summary>
    public void BeginDaily(GameRandom pickups)
    {
        ArgumentNullException.ThrowIfNull(pickups);
        powerUpInstantiateTime = pickups.Range(10, 30);
        LoadDurations();
        SetPowerUpSliderValues();
    }

    /// <summary>A power-up's duration: as bought, or the first level's in a daily run, where upgrades count at level 1.</summary>
    private static float DurationOf(PowerUpRow row) => Daily.DailyTrack.Active ? DefaultDuration : Prefs.GetFloat(row.DurationKey);

    /// <summary>Reads the six durations, or writes 8 s for all of them when "shoesTime" has never been stored.</summary>
    private void LoadDurations()
    {
        var rows = PowerUpTable.All;
        bool stored = Prefs.HasKey(SaveKeys.ShoesTime);
        for (int i = 0; i < rows.Length; i++)
        {
            ref float duration = ref rows[i].Duration(this);
            if (stored)
            {
                duration = DurationOf(rows[i]);
            }
            else
            {
                duration = DefaultDuration;
                Prefs.SetFloat(rows[i].DurationKey, duration);
            }
        }
    }

    /// <summary>Starts every bar from its duration (clamped to full, so any duration of a second or more starts full).</summary>
    public void SetPowerUpSliderValues()
    {
        var rows = PowerUpTable.InHudOrder;
        for (int i = 0; i < rows.Length; i++)
        {
            Fill(rows[i].Running!.Bar(this), rows[i].Duration(this));
        }
    }

    public override void Update()
    {
        if (!IsRunLive())
        {
            return;
        }

        UpdateHeadStart();
        if (!ifPowerUpActivated && !isPowerupPresentInEnv)
        {
            CountDownToSpawn();
        }

        if (AnyRunning)
        {
            CountDown();
        }
    }

    /// <summary>Whether a bar is draining: any of the flags the table's running rows name.</summary>
    private bool AnyRunning => PowerUpTable.AnySet(this, static r => r.IsOn);

    /// <summary>Removes the pickup waiting on the track, if any.</summary>
    public void DestroyActivePowerUp()
    {
        if (SceneObject.Exists(refferenceOfPowerUp))
        {
            Destroy(refferenceOfPowerUp);
        }
    }

    public void DisableAllPowerUps()
    {
        var rows = PowerUpTable.InHudOrder;
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].Running!.IsOn(this) = false;
        }
    }

    /// <summary>Closes the 20 s window after a spawn.</summary>
    public void DIsablePowerup() => enableOncePower = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player))
        {
            return;
        }

        if (playerCharacter is not null)
        {
            playerCharacter._haveSneaker = true;
        }

        var sound = SoundManager.main;
        sound?.Effectsource?.PlayOneShot(sound.ItemPickup);
        Invoke(nameof(DestroyCoins), 0.5f);
    }

    private void DestroyCoins() => Destroy(gameObject);

    private bool IsRunLive()
    {
        var gc = gameController ?? GameController.manager;
        if (gc is null || GameController.RunIsHeld(gc) || !gc.isInGame)
        {
            return false;
        }

        var paused = (gc._UIManager ?? UIManager.ins)?.pausedPanel;
        return paused is null || !paused.activeInHierarchy;
    }

    /// <summary>Drains the bars of the running power-ups; each that runs dry ends.</summary>
    private void CountDown()
    {
        float dt = Time.deltaTime;
        var runner = playerCharacter;
        var rows = PowerUpTable.All;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row.Running is not { } run || !run.IsOn(this))
            {
                continue;
            }

            ref var bar = ref run.Bar(this);
            float duration = run.DrainDuration?.Invoke(this) ?? row.Duration(this);
            bool dry = Drain(bar, duration, dt);
            ShowSecondsLeft(run, bar, duration, dry);
            if (!dry || (run.MayEnd is not null && !run.MayEnd(this, dt)))
            {
                continue;
            }

            run.IsOn(this) = false;
            row.Duration(this) = DurationOf(row);
            run.Indicator(this)?.SetActive(false);
            Fill(bar, 1f);
            if (runner is not null)
            {
                run.RunnerHas(runner) = false;
                run.End(runner);
            }
        }
    }

    /// <summary>
    /// Writes the whole seconds left beside a running bar; a bar that has run dry leaves the display at once, so a
    /// flight still waiting for a clear lane to land shows no empty bar.
    /// </summary>
    private void ShowSecondsLeft(RunningPowerUp run, UiImage? bar, float duration, bool dry)
    {
        if (dry)
        {
            run.Indicator(this)?.SetActive(false);
            return;
        }

        var label = run.HudSlot < secondsTexts.Length ? secondsTexts[run.HudSlot] : null;
        if (label is not null && bar is not null)
        {
            label.SetNumber((long)MathF.Ceiling(bar.fillAmount * duration));
        }
    }

    /// <summary>Takes one frame off a bar; true when it has run dry.</summary>
    private static bool Drain(UiImage? bar, float duration, float dt)
    {
        if (bar is null)
        {
            return true;
        }

        // A duration of 0 (or less) runs dry at once rather than dividing by zero.
        bar.fillAmount -= duration > 0f ? dt / duration : 1f;
        return bar.fillAmount <= 0f;
    }

    private static void Fill(UiImage? bar, float amount)
    {
        if (bar is not null)
        {
            bar.fillAmount = amount;
        }
    }
}

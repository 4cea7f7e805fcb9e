using System.Diagnostics.CodeAnalysis;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;
using YardDash.Engine.Ui;
using YardDash.Game.Camera;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.World;

namespace YardDash.Game.Flow;

/// <summary>
/// The single controller of a run: saved counters, the start of a run with its cut scene, score and speed,
/// the revive offer, game over and the result panel, leaving the run by reloading the scene, pause and resume,
/// and the character roster. Split by concern into partial files.
/// </summary>
public sealed partial class GameController : Behaviour
{
    // Class-wide values survive a scene reload; they are kept per host thread and cleared when a host starts.
    [ThreadStatic]
    public static GameController? manager;

    [ThreadStatic]
    public static float GameSpeed;

    [ThreadStatic]
    public static bool isPlayAgain;

    /// <summary>True while a run is being played: in the game, not crashed, not ended, not paused.</summary>
    public static bool RunIsLive => manager is { isInGame: true } gc && !RunIsHeld(gc) && Character.main is { Dead: false };

    /// <summary>
    /// The run is held: paused, the runner's death being handled, or the run over. Without a controller nothing holds
    /// it (a behaviour that needs the controller for more looks for it itself). Everything that stands still while
    /// the run is held asks this.
    /// </summary>
    public static bool RunIsHeld([NotNullWhen(true)] GameController? gc) => gc is not null && (gc.isPaused || gc.isDied || gc.isGameEnd);

    public UIManager? _UIManager;
    public float speedUPTime = 10f;
    public int multiple = 2;
    public int availableKeys;
    public bool isInGame;
    public bool isGameEnd;
    public float Score;
    public float highScore;
    public TextLabel? scoreText;
    public TextLabel? highScoreText;
    public Character? _char;
    public float reviveTime = 8f;
    public bool isDied;
    public int keysRequiredToRevive = 1;
    public UiImage? timerImageReset;
    public bool isPaused;

    // Roster (character screen).
    public SceneObject?[] character = [];
    public int characterNumber;

    public SceneObject? startingObjects;
    public bool canIncreaseGameSpeed;
    public Button? watchAdButtonRevive;

    public SceneObject? colliders;
    private bool onlyOnce;
    public bool isInCutScene = true;
    private bool onlyOnStart;
    private bool isDiedOnce;
    public CameraShake? cameraShake;
    public int gameplayCoins;

    public override void Awake()
    {
        isInGame = false;
        keysRequiredToRevive = 1;
        isPaused = false;
        Time.timeScale = 1f;
        manager = this;
        reviveTime = 8f;
        startingObjects?.SetActive(true);
        isInCutScene = true;

        LoadSavedCounters();

        Host.Haptics.Init();
        canIncreaseGameSpeed = Host.Device.SystemMemoryMB > 1200;
        SoundManager.main?.Music(false);
    }

    public override void OnEnable()
    {
        manager = this;
        onlyOnStart = false;
    }

    public override void Start()
    {
        if (timerImageReset is not null)
        {
            timerImageReset.fillAmount = 1f;
        }

        characterNumber = SelectedInRoster();
        ButtonsManager();
        SelectCharacter();
        if (_char is not null)
        {
            GameSpeed = _char.FwdSpeed;
        }

        Engine.Audio.AudioListener.volume = 1f;
        Invoke(nameof(AfterFewSec), 1f);
        StartSequence(SceneShown());
    }

    public override void Update()
    {
        WatchForSkip();
        if (isInGame && !isGameEnd)
        {
            RunFrame();
        }

        if (isDied && isGameEnd)
        {
            ReviveCountdown();
        }
    }

    private void AfterFewSec()
    {
        isInCutScene = false;
        if (isPlayAgain)
        {
            isPlayAgain = false;
            StartGame();
            if (UIManager.ins is not null)
            {
                UIManager.ins.disableMenupanles();
                UIManager.ins.bottomPanel?.SetActive(false);
            }

            isInCutScene = true;
        }
    }

    /// <summary>The score and speed step of a running frame.</summary>
    private void RunFrame()
    {
        if (!isDied && scoreText is not null)
        {
            scoreText.SetNumber((long)Score, 7);
        }

        if (Time.timeScale != 0f)
        {
            Score += GameSpeed * Time.deltaTime * Missions.MissionBoard.ScoreMultiplier(multiple);
            if (Score >= highScore)
            {
                highScore = Score;
            }
        }

        if (canIncreaseGameSpeed)
        {
            speedUPTime -= Time.deltaTime;
            if (speedUPTime < 0f && GameSpeed < 16f)
            {
                speedUPTime = GameRandom.Shared.Range(10, 25);
                GameSpeed += 0.8f;
                if (_char is not null)
                {
                    if (_char.anim is not null && _char.anim.speed <= 2f)
                    {
                        _char.anim.speed += 0.015f;
                    }

                    if (_char.SpeedDodge <= 22f)
                    {
                        _char.SpeedDodge += 1.98f;
                    }
                }
            }
        }
    }
}

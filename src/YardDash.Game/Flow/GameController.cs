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

    /// <summary>The runner's forward speed when a run starts.</summary>
    public const float StartSpeed = 7f;

    /// <summary>The fastest a run gets: the speed stops rising once past 16, and it rises in steps of 0.8 from 7.</summary>
    public const float TopSpeed = 16.6f;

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
    public int Coin;
    public int availableKeys;
    public TextLabel?[] CoinText = [];
    public TextLabel?[] keyTexts = [];
    public bool isInGame;
    public bool isGameEnd;
    public float Score;
    public float highScore;
    public TextLabel? scoreText;
    public TextLabel? coinsTextGameplay;
    public TextLabel? highScoreText;
    public TextLabel? endScore;
    public Character? _char;
    public float reviveTime = 8f;
    public bool isDied;
    public int keysRequiredToRevive = 1;
    public UiImage? timerImageReset;
    public bool isPaused;
    public int totalHoverBoardAvailable;
    public TextLabel?[] hoverBoardText = [];

    // Roster (character screen).
    public SceneObject? buyButton;
    public SceneObject? selectButton;
    public SceneObject?[] character = [];
    public SceneObject?[] gameplayChracters = [];
    public int characterNumber;
    public int[] characterPrice = [];
    public TextLabel? characterPurchaseText;
    public SceneObject?[] lockedCharacterButtons = [];
    public SceneObject?[] lockedImages = [];
    public SceneObject?[] tickImages = [];
    public SceneObject?[] unLockedCharacterButtons = [];

    public SceneObject? startingObjects;
    public bool canIncreaseGameSpeed;
    private bool onStartOnly;
    private bool isOnDead;
    public Button? watchAdButtonRevive;
    public Button? ReviveCloseButton;

    /// <summary>The revive offer's seconds left, beside its round clock.</summary>
    public TextLabel? reviveSecondsText;
    public Button? RunButtonRevive;
    public Animator? startingCamera;
    public SceneObject? colliders;
    public SceneObject? box;
    private bool onlyOnce;
    public bool isInCutScene = true;
    public WaitRealSeconds zoomOutCamera = new(0f);
    public WaitRealSeconds zoomInOnFollower = new(0.5f);
    public WaitRealSeconds guardActive = new(0.6f);
    public WaitRealSeconds playerPanic = new(0.3f);
    public WaitRealSeconds getOnPlayerBack = new(1.5f);
    public WaitSeconds setGameStart = new(2.2f);
    private bool onlyOnStart;
    private bool isDiedOnce;
    public bool adShown;
    public TextLabel? scoreRemainingFromHighScoreTxt;
    public CameraShake? cameraShake;
    public int gameplayCoins;

    // Revive and pause.
    public bool isReviveVideo;
    public WaitRealSeconds waitSeconds = new(3f);
    public WaitRealSeconds restForTimer = new(3.1f);
    public WaitRealSeconds waitSeconds2 = new(3.5f);

    // Roster names and the world bend pivot.
    public TextLabel? characterName;
    public string[] chaacterNameString = [];
    public CurvedWorldController? curveWorldController;
    public SceneObject? hero1GrayImage;
    public SceneObject? hero1NormalImage;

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
            Score += GameSpeed * Time.deltaTime * multiple;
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

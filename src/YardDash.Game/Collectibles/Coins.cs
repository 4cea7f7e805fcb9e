using System.Numerics;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.World;

namespace YardDash.Game.Collectibles;

/// <summary>
/// One coin on the track: collected by touch or pulled in by the magnet, counted once, hidden and put back 4.5 s later.
/// While double coins are on it shows a second coin and the pair hops once; with super sneakers its trigger is tall.
/// Most frames a coin has nothing to do: each notes the power-ups under which it stands idle, and while every coin
/// switched on is idle under the power-ups of the moment the frame passes over them all (<see cref="IdleCoins"/>).
/// </summary>
public sealed class Coins : Behaviour
{
    public SceneObject? childCoin;
    public SceneObject? childCoin1;
    public bool onlyColliderOnce;
    public Vector3 initialPosition;
    public float distanceWithPlayer;
    public SceneObject? player;
    public BoxCollider? coinCollider;
    public float minYValue = 0.5005f;
    public float maxYValue = 9f;
    public bool highDevice;
    public bool once;
    public bool onlyForDisable = true;
    public float upPosition;
    public float downPosition;
    public float sidePosition = 0.45f;
    public bool isUp;
    public bool isDown;
    public bool onlyMatcheOnce;

    /// <summary>How far the magnet reaches, from the runner's origin.</summary>
    public const float MagnetReach = 4.5f;

    /// <summary>How near a pulled coin must come to be collected.</summary>
    public const float MagnetCollect = 2f;

    /// <summary>Height above the runner's origin that a pulled coin flies to.</summary>
    public const float MagnetAim = 1.7f;

    public const float ResetDelay = 4.5f;

    private const float HopStep = 0.1f;
    private const float HopTop = 0.75f;

    /// <summary>The coins' gate of the playing host (a new host starts a new one).</summary>
    [ThreadStatic]
    private static IdleCoins? idleCoins;

    /// <summary>The power-ups under which this coin's frame step changes nothing (<see cref="IdleCoins.Mask"/>), or -1.</summary>
    private int idleMask = -1;

    /// <summary>The gate this coin is counted in while switched on.</summary>
    private IdleCoins? countedIn;

    protected override StepGate? FrameStepGate => idleCoins ??= new IdleCoins();

    public override void Awake()
    {
        initialPosition = transform.localPosition;
        if (childCoin is null && transform.childCount > 0)
        {
            childCoin = transform.GetChild(0).gameObject;
        }

        if (childCoin is not null && !childCoin.activeSelf)
        {
            childCoin.SetActive(true);
        }

        coinCollider ??= gameObject.GetComponent<BoxCollider>();
        SetTriggerHeight(minYValue);
        highDevice = _ads_manager.Instance?.deviceRamCapability ?? true;
        if (!highDevice)
        {
            SettleSingle();
        }

        NoteIdle();
    }

    public override void OnEnable()
    {
        countedIn = idleCoins ??= new IdleCoins();
        countedIn.Counted(1);
        countedIn.Count(idleMask, 1);
    }

    public override void OnDisable()
    {
        countedIn?.Counted(-1);
        countedIn?.Count(idleMask, -1);
        countedIn = null;
    }

    public override void Start()
    {
        // The device's capability is decided in the scene's first frames; a coin made before that learns it here.
        if (highDevice && _ads_manager.Instance is { deviceRamCapability: false })
        {
            highDevice = false;
            SettleSingle();
        }

        NoteIdle();
    }

    public override void Update()
    {
        Step();
        NoteIdle();
    }

    private void Step()
    {
        var gc = GameController.manager;
        if (gc is null || GameController.RunIsHeld(gc) || Character.main is { Dead: true })
        {
            return;
        }

        if (highDevice)
        {
            if (isUp)
            {
                HopUp();
            }

            if (isDown)
            {
                HopDown();
            }
        }

        var power = PowerUpsManager.ins;
        bool magnet = power is { isMagnet: true };
        bool doubled = power is { is2XCoins: true };
        if (magnet)
        {
            if (!PullTowardsRunner())
            {
                return;
            }
        }
        else if (!doubled)
        {
            SetTriggerHeight(power is { isShoes: true } ? maxYValue : minYValue);
        }
        else if (!once)
        {
            once = true;
            EnableDoubleCoins();
            sidePosition = 0.45f;
            isUp = true;
        }

        if (!doubled && onlyForDisable && once)
        {
            onlyForDisable = false;
            TakePairDown();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player) || onlyColliderOnce || onlyMatcheOnce)
        {
            return;
        }

        Collect();
    }

    /// <summary>Sets up the second coin beside the first (not on a low-memory device).</summary>
    public void EnableDoubleCoins()
    {
        onlyForDisable = true;
        NoteIdle();
        if (!highDevice || childCoin is null)
        {
            return;
        }

        childCoin1 = ModelCopy.Duplicate(childCoin, gameObject);
        childCoin1.transform.localPosition = Vector3.Zero;
        var side = new Vector3(-0.4f, 0.1f, 0.1f);
        childCoin.transform.localPosition = side;
        childCoin1.transform.localPosition = side;
        childCoin1.transform.localRotation = childCoin.transform.localRotation;
    }

    /// <summary>Brings a collected coin back at the place it was made.</summary>
    public void ResetCoins()
    {
        onlyColliderOnce = false;
        onlyMatcheOnce = false;
        childCoin?.SetActive(true);
        if (HasSecondModel())
        {
            Destroy(childCoin1);
            childCoin1 = null;
        }

        transform.localPosition = initialPosition;
    }

    /// <summary>The magnet's pull; false when there is no runner to pull towards this frame.</summary>
    private bool PullTowardsRunner()
    {
        if (!SceneObject.Exists(player))
        {
            player = Character.main?.gameObject;
            if (player is null)
            {
                return false;
            }
        }

        var runnerPos = player!.transform.position;
        var pos = transform.position;
        distanceWithPlayer = Vector3.Distance(pos, runnerPos);
        if (distanceWithPlayer <= MagnetReach)
        {
            var aim = runnerPos + new Vector3(0f, MagnetAim, 0f);
            transform.position = Vector3.Lerp(pos, aim, Math.Min(1f, 15f * Time.deltaTime));
            if (distanceWithPlayer <= MagnetCollect && !onlyMatcheOnce)
            {
                Collect();
            }
        }

        return true;
    }

    /// <summary>The coin's chirp, a step higher for each coin of a streak when the source carries a <see cref="CoinStreak"/>.</summary>
    private static void PlayChirp(AudioSource? sound)
    {
        if (sound is null)
        {
            return;
        }

        var streak = sound.GetComponent<CoinStreak>();
        if (streak is not null)
        {
            sound.clip = streak.Next();
        }

        sound.Play();
    }

    private void Collect()
    {
        onlyMatcheOnce = true;
        onlyColliderOnce = true;
        Host.Haptics.Vibrate(20);
        var runner = UIManager.ins?.playerCharacter ?? Character.main;
        if (runner is not null)
        {
            if (Prefs.GetInt(SaveKeys.SoundSetting) == 1)
            {
                PlayChirp(runner.coinSound);
            }

            if (runner.coinParticle is { isPlaying: false } particle)
            {
                particle.Play();
            }
        }

        var gc = GameController.manager;
        if (gc is not null)
        {
            int amount = runner is { _have2XCoins: true } ? 2 : 1;
            gc.AddCoins(amount);
            gc.gameplayCoins = SavedCounts.Sum(gc.gameplayCoins, amount);
            Missions.MissionBoard.Count(Missions.MissionKind.Coins, amount);
            gc.CoinsOnGameplay();
        }

        childCoin?.SetActive(false);
        if (HasSecondModel())
        {
            childCoin1!.SetActive(false);
        }

        Invoke(nameof(ResetCoins), ResetDelay);
        SetTriggerHeight(minYValue);
        NoteIdle();
    }

    private void HopUp()
    {
        upPosition += HopStep;
        if (childCoin is not null && childCoin.transform.localPosition.Y <= HopTop)
        {
            childCoin.transform.localPosition = new Vector3(-sidePosition, upPosition, 0.1f);
            if (HasSecondModel())
            {
                childCoin1!.transform.localPosition = new Vector3(sidePosition, upPosition, 0.1f);
            }
        }
        else
        {
            isUp = false;
            isDown = true;
            downPosition = upPosition;
        }
    }

    private void HopDown()
    {
        downPosition -= HopStep;
        if (childCoin is not null && childCoin.transform.localPosition.Y > 0f)
        {
            // The two coins change sides on the way down.
            childCoin.transform.localPosition = new Vector3(sidePosition, downPosition, 0.1f);
            if (HasSecondModel())
            {
                childCoin1!.transform.localPosition = new Vector3(-sidePosition, downPosition, 0.1f);
            }
        }
        else
        {
            isDown = false;
        }
    }

    /// <summary>Back to one coin; the coin makes one more hop in place.</summary>
    private void TakePairDown()
    {
        upPosition = 0f;
        sidePosition = 0f;
        isUp = true;
        once = false;
        if (childCoin is not null)
        {
            childCoin.transform.localPosition = Vector3.Zero;
        }

        if (SceneObject.Exists(childCoin1))
        {
            Destroy(childCoin1);
        }

        childCoin1 = null;
    }

    /// <summary>A low-memory device's coin: one model, still, in the middle.</summary>
    private void SettleSingle()
    {
        if (childCoin is not null)
        {
            childCoin.transform.localPosition = Vector3.Zero;
            childCoin.transform.localRotation = Quaternion.Identity;
        }
    }

    private bool HasSecondModel() => transform.childCount > 1 && SceneObject.Exists(childCoin1);

    /// <summary>Notes the power-ups of the moment if the frame step would change nothing under them; called after every change of the coin.</summary>
    private void NoteIdle()
    {
        var power = PowerUpsManager.ins;
        int mask = IdleCoins.Mask(power);
        if (mask >= 0 && !IdleUnder(power is { is2XCoins: true }, power is { isShoes: true }))
        {
            mask = -1;
        }

        if (mask != idleMask)
        {
            countedIn?.Count(idleMask, -1);
            idleMask = mask;
            countedIn?.Count(idleMask, 1);
        }
    }

    /// <summary>Whether the frame step, the magnet off, would leave this coin as it is (see <see cref="Step"/>).</summary>
    private bool IdleUnder(bool doubled, bool shoes)
    {
        if (highDevice && (isUp || isDown))
        {
            return false;
        }

        if (doubled)
        {
            return once;
        }

        float height = shoes ? maxYValue : minYValue;
        return (coinCollider is null || coinCollider.size.Y == height) && !(onlyForDisable && once);
    }

    /// <summary>
    /// The coins of one host: how many are switched on, and how many of those stand idle under each set of power-ups.
    /// Shut while the run holds every coin still or every coin switched on is idle under the power-ups of the moment.
    /// </summary>
    private sealed class IdleCoins : StepGate
    {
        private readonly int[] idleUnder = new int[4];
        private int switchedOn;

        public override bool Shut
        {
            get
            {
                var gc = GameController.manager;
                if (gc is null || GameController.RunIsHeld(gc) || Character.main is { Dead: true })
                {
                    return true;
                }

                int mask = Mask(PowerUpsManager.ins);
                return mask >= 0 && idleUnder[mask] == switchedOn;
            }
        }

        /// <summary>The power-ups a coin's frame step reads, as 0-3 (double coins 2, sneakers 1), or -1 with the magnet, under which no coin is idle.</summary>
        public static int Mask(PowerUpsManager? power) =>
            power is null ? 0 : power.isMagnet ? -1 : (power.is2XCoins ? 2 : 0) | (power.isShoes ? 1 : 0);

        public void Count(int mask, int change)
        {
            if (mask >= 0)
            {
                idleUnder[mask] += change;
            }
        }

        public void Counted(int change) => switchedOn += change;
    }

    private void SetTriggerHeight(float height)
    {
        var box = coinCollider;
        if (box is not null && box.size.Y != height)
        {
            var s = box.size;
            box.size = new Vector3(s.X, height, s.Z);
        }
    }
}

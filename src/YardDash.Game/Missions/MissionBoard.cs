using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Records;

namespace YardDash.Game.Missions;

/// <summary>
/// The missions in the game scene: counts what the runner does toward the three active missions, shows the score
/// multiplier on the HUD and, for a moment, a notice when a mission or a set is done. One per game scene, on the
/// controller. The one-run counts (coins, distance, score) are read from the run's own counters each frame.
/// </summary>
public sealed class MissionBoard : Behaviour
{
    /// <summary>Seconds a mission's notice stays on the HUD.</summary>
    public const float NoticeSeconds = 2.5f;

    [ThreadStatic]
    public static MissionBoard? ins;

    private static readonly string[] MultiplierTexts = BuildMultiplierTexts();

    public MissionProgress? progress;
    public TextLabel? multiplierText;
    public SceneObject? notice;
    public TextLabel? noticeText;
    public float noticeLeft;

    /// <summary>The score multiplier now in force.</summary>
    public int multiplier;

    /// <summary>Counts toward the active missions of <paramref name="kind"/>; nothing without a game scene.</summary>
    public static void Count(MissionKind kind, int amount = 1) => ins?.Counted(kind, amount, -1);

    /// <summary>A run has begun as <paramref name="character"/>.</summary>
    public static void RunBegun(int character) => ins?.Counted(MissionKind.RunsAs, 1, character);

    /// <summary>The multiplier of the scene's score per world unit run, <paramref name="multiple"/> without missions.</summary>
    public static int ScoreMultiplier(int multiple) => ins?.progress?.Multiplier(multiple) ?? multiple;

    public override void Awake()
    {
        ins = this;
        progress = MissionProgress.Load(Host.Store);
    }

    public override void Start()
    {
        notice?.SetActive(false);
        ShowMultiplier();
    }

    public override void Update()
    {
        if (noticeLeft > 0f)
        {
            noticeLeft -= Time.deltaTime;
            if (noticeLeft <= 0f)
            {
                notice?.SetActive(false);
            }
        }

        var gc = GameController.manager;
        var p = progress;
        if (p is null || gc is null || !gc.isInGame || gc.isGameEnd)
        {
            return;
        }

        var change = p.Reach(MissionKind.CoinsInRun, gc.gameplayCoins);
        change |= p.Reach(MissionKind.ScoreInRun, (int)Math.Min(int.MaxValue, gc.Score));
        if (RunTally.ins is { } tally)
        {
            change |= p.Reach(MissionKind.DistanceInRun, (int)Math.Min(int.MaxValue, tally.distance));
        }

        Changed(change);
    }

    private void Counted(MissionKind kind, int amount, int character)
    {
        if (progress is { } p)
        {
            Changed(p.Add(kind, amount, character));
        }
    }

    private void Changed(MissionChange change)
    {
        if (change == MissionChange.None || progress is not { } p)
        {
            return;
        }

        string message = (change & MissionChange.SetDone) != 0
            ? "MISSIONS DONE!\nSCORE " + MultiplierTexts[Math.Clamp(p.Multiplier(MultipleOfScene()), 0, MultiplierTexts.Length - 1)]
            : "MISSION DONE\n" + p[p.LastDone].Text.ToUpperInvariant();
        if (noticeText is not null)
        {
            noticeText.text = message;
        }

        notice?.SetActive(true);
        noticeLeft = NoticeSeconds;
        ShowMultiplier();
    }

    private static int MultipleOfScene() => GameController.manager?.multiple ?? 2;

    private void ShowMultiplier()
    {
        multiplier = ScoreMultiplier(MultipleOfScene());
        if (multiplierText is not null)
        {
            multiplierText.text = MultiplierTexts[Math.Clamp(multiplier, 0, MultiplierTexts.Length - 1)];
        }
    }

    private static string[] BuildMultiplierTexts()
    {
        var texts = new string[MissionProgress.MaxMultiplier + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }
}

using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;

namespace YardDash.Game.Collectibles;

/// <summary>
/// The head start: a jetpack flight of <see cref="headStartTime"/> seconds that lifts the runner off as the run goes live.
/// It is earned by raising the head-start upgrade above its first level; the further levels lengthen it.
/// </summary>
public sealed partial class PowerUpsManager
{
    /// <summary>The flight under way is the head start (it drains by <see cref="headStartTime"/>).</summary>
    public bool isHeadStart;

    /// <summary>The icon of the jetpack indicator; it shows the head-start icon during a head start.</summary>
    public UiImage? jetsIcon;

    private bool headStartOffered;

    /// <summary>Lowest head-start upgrade level that grants a head start.</summary>
    public const int HeadStartFirstLevel = 2;

    /// <summary>Starts the head start flight unless the runner is dead or already flying.</summary>
    public void StartHeadStart()
    {
        var runner = playerCharacter;
        if (runner is null || runner.Dead || runner._haveJet)
        {
            return;
        }

        isHeadStart = true;
        if (jetsIcon is not null)
        {
            jetsIcon.icon = HeadStartIcon;
        }

        Fill(jetsImage, 1f);
        runner.EnableJet();
    }

    /// <summary>Offers the head start once, on the first live frame of the scene's first run.</summary>
    private void UpdateHeadStart()
    {
        if (headStartOffered)
        {
            return;
        }

        headStartOffered = true;
        if (Prefs.GetInt(SaveKeys.HeadStartUpgradeTimes) >= HeadStartFirstLevel)
        {
            StartHeadStart();
        }
    }

    /// <summary>Called whenever a flight ends: the indicator goes back to the jetpack's look.</summary>
    internal void EndHeadStart()
    {
        isHeadStart = false;
        if (jetsIcon is not null)
        {
            jetsIcon.icon = JetpackIcon;
        }
    }

    internal const string JetpackIcon = "jetpack";
    internal const string HeadStartIcon = "headstart";
}

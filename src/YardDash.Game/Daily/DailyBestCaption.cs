using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Daily;

/// <summary>The day's best daily score under the DAILY button, read again each time the menu shows.</summary>
public sealed class DailyBestCaption : Behaviour
{
    public TextLabel? label;

    public static string Text(int best) => best > 0 ? "TODAY'S BEST " + best.ToString(CultureInfo.InvariantCulture) : "NEW TRACK EVERY DAY";

    public override void OnEnable()
    {
        if (label is not null)
        {
            var today = DailyTrack.Today;
            label.text = Text(DailyScores.BestOf(Host.Store, today, today));
        }
    }
}

using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Records;

namespace YardDash.Game.Ui;

/// <summary>The STATS card of the settings: every lifetime statistic, read from the saved progress each time it opens.</summary>
public sealed class StatsCard : Behaviour
{
    /// <summary>One value label per line of <see cref="LifetimeStats.Lines"/>, in the same order.</summary>
    public TextLabel?[] values = [];

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        var lines = LifetimeStats.Lines;
        for (int i = 0; i < values.Length && i < lines.Count; i++)
        {
            if (values[i] is { } label)
            {
                label.text = LifetimeStats.Shown(Host.Store, lines[i]);
            }
        }
    }
}

using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Missions;

/// <summary>The three active missions on a panel, one line each (text, then progress or DONE), filled as the panel opens.</summary>
public sealed class MissionCard : Behaviour
{
    public TextLabel?[] texts = [];
    public TextLabel?[] counts = [];

    public override void OnEnable() => Fill();

    public void Fill()
    {
        var p = MissionBoard.ins?.progress ?? MissionProgress.Load(Host.Store);
        for (int i = 0; i < texts.Length && i < MissionTable.SetSize; i++)
        {
            if (texts[i] is { } text)
            {
                text.text = p[i].Text;
            }

            if (i < counts.Length && counts[i] is { } count)
            {
                count.text = p.IsDone(i)
                    ? "DONE"
                    : p.Progress(i).ToString(CultureInfo.InvariantCulture) + "/" + p[i].Target.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}

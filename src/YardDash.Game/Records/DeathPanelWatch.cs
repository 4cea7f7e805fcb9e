using YardDash.Engine.Core;

namespace YardDash.Game.Records;

/// <summary>On the death panel: whichever way the result panels lead there, its showing ends the run's recording.</summary>
public sealed class DeathPanelWatch : Behaviour
{
    public override void OnEnable() => RunRecords.DeathPanelOpened();
}

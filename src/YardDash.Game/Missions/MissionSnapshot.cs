using System.Text.Json;
using YardDash.Engine.Core;

namespace YardDash.Game.Missions;

/// <summary>The missions in the state snapshot: <c>multiplier</c> and <c>missions</c>, as stored, in any scene.</summary>
public static class MissionSnapshot
{
    public static void Write(Utf8JsonWriter w)
    {
        var progress = MissionBoard.ins?.progress ?? MissionProgress.Load(EngineHost.Current.Store);
        progress.WriteJson(w, Flow.GameController.manager?.multiple ?? 2);
    }
}

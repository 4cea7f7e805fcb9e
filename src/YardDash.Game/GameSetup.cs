using YardDash.Engine.Core;
using YardDash.Game.Content;
using YardDash.Game.Content.Icons;

namespace YardDash.Game;

/// <summary>Registers the game's scenes with a host.</summary>
public static class GameSetup
{
    public const int LoadingScene = 0;
    public const int GameScene = 1;

    /// <summary>
    /// Clears the class-wide values of the previous host on this thread (every [ThreadStatic] field of the game) and
    /// registers both scenes.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ClassWideValues.Clear(typeof(GameSetup).Assembly);
        host.Store.UseWhenMistyped(Flow.SaveKeys.Defaults);
        host.SnapshotFields = static w =>
        {
            Missions.MissionSnapshot.Write(w);
            Daily.DailyTrack.WriteJson(w);
        };
        GameIcons.Register(host.Ui.Icons);
        host.RegisterScene(LoadingScene, "Loading", LoadingSceneBuilder.Build);
        host.RegisterScene(GameScene, "Game", GameSceneBuilder.Build);
    }

    /// <summary>
    /// Makes the objects the game keeps across scene loads (the advertising controller, the app-open manager, the
    /// analytics reporter) as the first game scene makes them: a replay that starts at a later scene load begins with them.
    /// </summary>
    public static void BuildKeptObjects(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        AdsBuilder.BuildKept();
    }

    /// <summary>
    /// Builds the read-only data every game scene shares (the synthesised sounds, the figures' poses, the segment
    /// catalogue) ahead of the first scene that needs it. Safe on any thread; each is built once.
    /// </summary>
    public static void PreloadSharedData()
    {
        _ = Content.Audio.SoundBank.Shared;
        _ = Content.Figures.FigurePoses.Runner;
        _ = Content.Figures.FigurePoses.Guard;
        _ = Content.Segments.SegmentCatalog.All;
    }
}

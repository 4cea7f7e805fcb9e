using YardDash.Engine.Core;

namespace YardDash.Game;

/// <summary>Registers the game's scenes with a host.</summary>
public static class GameSetup
{
    public const int LoadingScene = 0;
    public const int GameScene = 1;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
    }
}

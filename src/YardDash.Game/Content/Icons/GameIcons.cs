using YardDash.Engine.Ui;
using YardDash.Game.Collectibles;

namespace YardDash.Game.Content.Icons;

/// <summary>Puts the game's icons in a host's icon book under the names its images use.</summary>
internal static class GameIcons
{
    /// <summary>The icons other than the power-ups', which come with their rows of the power-up table.</summary>
    private static readonly (string Name, IconShape[] Art)[] Named =
    [
        ("coin", ItemIcons.Coin), ("key", ItemIcons.Key), ("mysterybox", ItemIcons.MysteryBox),
        ("mysteryboxopen", ItemIcons.MysteryBoxOpen), ("mysteryboxlid", ItemIcons.MysteryBoxLid),
        ("pause", MenuIcons.Pause), ("play", MenuIcons.Play), ("home", MenuIcons.Home), ("music", MenuIcons.Music),
        ("sound", MenuIcons.Sound), ("settings", MenuIcons.Settings), ("lock", MenuIcons.Lock), ("close", MenuIcons.Close),
        ("video", MenuIcons.Video), ("user", MenuIcons.User), ("star", MenuIcons.Star), ("tick", MenuIcons.Tick),
        ("arrowup", MenuIcons.Arrow(0f)), ("arrowright", MenuIcons.Arrow(90f)), ("arrowdown", MenuIcons.Arrow(180f)),
        ("arrowleft", MenuIcons.Arrow(270f)),
    ];

    public static void Register(IconBook book)
    {
        foreach (var (name, art) in Named)
        {
            book.Add(name, art);
        }

        foreach (var row in PowerUpTable.All)
        {
            book.Add(row.Icon, row.Art);
        }
    }
}

using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Missions;
using YardDash.Game.Ui;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>
/// The missions on screen: the score multiplier beside the run's score, the notice of a mission done, and the three
/// active missions on the pause and game-over cards (each card grows to hold them under its buttons).
/// </summary>
internal static class MissionBlocks
{
    private const float LineHeight = 72f;
    private const float LineFont = 30f;

    public static void Build(GameController gc, UIManager ui)
    {
        var board = gc.gameObject.AddComponent<MissionBoard>();
        var hud = ui.gamePlayPanel!;
        var pill = Card(hud, "MultiplierCard", new Vector2(1f, 0f), new Vector2(-575f, 170f), new Vector2(150f, 100f), Dim, 50f);
        pill.GetComponent<Panel>()!.raycastTarget = false;
        board.multiplierText = Label(pill, "MultiplierText", "x2", Center, Vector2.Zero, new Vector2(130f, 90f), 50f, Gold, bold: true);

        var notice = Card(hud, "MissionNotice", TopCenter, new Vector2(0f, 860f), new Vector2(900f, 150f), Dim, 40f);
        notice.GetComponent<Panel>()!.raycastTarget = false;
        board.notice = notice;
        board.noticeText = Label(notice, "MissionNoticeText", "", Center, Vector2.Zero, new Vector2(860f, 140f), 40f, Gold, bold: true);

        // The pause card: 480 to 1490 before, now down to 1730, the missions under SETTINGS.
        var pausedCard = ui.pausedPanel!.transform.Find("PausedCard")!.gameObject.GetComponent<Panel>()!;
        pausedCard.size = new Vector2(900f, 1250f);
        pausedCard.position = new Vector2(0f, 1105f);
        Lines(ui.pausedPanel!, "Paused", TopCenter, 1510f);

        // The game-over card grows downward from its top; the missions go under HOME.
        var deathCard = ui.deathPanel!.transform.GetChild(0).gameObject;
        var card = deathCard.GetComponent<Panel>()!;
        card.size = new Vector2(card.size.X, 1250f);
        Lines(deathCard, "Death", TopCenter, 985f);
    }

    /// <summary>Three lines of text and progress, the first centred at <paramref name="top"/>.</summary>
    private static void Lines(SceneObject parent, string name, Vector2 anchor, float top)
    {
        var card = parent.AddComponent<MissionCard>();
        card.texts = new TextLabel?[MissionTable.SetSize];
        card.counts = new TextLabel?[MissionTable.SetSize];
        for (int i = 0; i < MissionTable.SetSize; i++)
        {
            float y = top + (i * LineHeight);
            card.texts[i] = Label(parent, name + "Mission" + i, "", anchor, new Vector2(-110f, y), new Vector2(620f, LineHeight - 4f), LineFont, Color.White, TextAlign.Left);
            card.counts[i] = Label(parent, name + "MissionCount" + i, "", anchor, new Vector2(320f, y), new Vector2(200f, LineHeight - 4f), LineFont, Gold, TextAlign.Right, bold: true);
        }

        card.Fill();
    }
}

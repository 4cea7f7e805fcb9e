using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Records;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The menu's settings panel: the sound switches, the player's name, the version and the STATS card.</summary>
internal static class SettingsPanelBuilder
{
    public static void Build(SceneObject canvas, UIManager ui)
    {
        ui.settingsPanel = MenuCard(canvas, "SettingsPanel", "SETTINGS", () => ui.SettingPanel(false));
        var settingsCard = ui.settingsPanel.transform.GetChild(0).gameObject;

        // The title stops short of the STATS button beside it, so a larger text size shrinks it there.
        settingsCard.transform.Find("SettingsPanelTitle")!.gameObject.GetComponent<TextLabel>()!.size = new Vector2(460f, 130f);
        (ui.musicOnOffButtons, ui.soundOnOffButtons) = SoundToggles(settingsCard, ui);
        ui.versionNumber1 = Label(settingsCard, "SettingsVersion", "", BottomCenter, new Vector2(0f, -240f), new Vector2(600f, 50f), 32f, new Color(1f, 1f, 1f, 0.7f));
        Label(settingsCard, "NameCaption", "YOUR NAME", TopCenter, new Vector2(0f, 660f), new Vector2(600f, 70f), 44f, Color.White, bold: true);
        var nameField = InputBox(settingsCard, "NameField", "Type your name", new Vector2(0f, 770f));
        var nameScript = nameField.gameObject.AddComponent<SettingsScript>();
        nameScript.inputField = nameField;
        nameScript.isName = true;
        ui.nameTxtField = nameField;
        DesktopSettingsBuilder.Build(ui.settingsPanel, settingsCard, 930f);

        // The lifetime statistics open on a card of their own, over the settings, from a button beside the title;
        // CLOSE leads back to the settings.
        var stats = BuildStats(canvas);
        Button(settingsCard, "StatsButton", "STATS", TopCenter, new Vector2(340f, 110f), new Vector2(200f, 90f), Sky, () =>
        {
            SoundManageer.ins?.ButtonSound();
            stats.SetActive(true);
        }, 40f);
    }

    private static SceneObject BuildStats(SceneObject canvas)
    {
        SceneObject? panel = null;
        panel = MenuCard(canvas, "StatsPanel", "STATS", () =>
        {
            SoundManageer.ins?.ButtonSound();
            panel!.SetActive(false);
        }, height: 1500f);
        var card = panel.transform.GetChild(0).gameObject;
        var lines = LifetimeStats.Lines;
        var values = new TextLabel?[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float y = 240f + (i * 52f);
            Label(card, "StatName" + i.ToString(CultureInfo.InvariantCulture), lines[i].Caption, TopCenter, new Vector2(-150f, y), new Vector2(560f, 50f), 36f, Color.White, TextAlign.Left);
            values[i] = Label(card, "StatValue" + i.ToString(CultureInfo.InvariantCulture), "0", TopCenter, new Vector2(290f, y), new Vector2(300f, 50f), 36f, Gold, TextAlign.Right, bold: true);
        }

        panel.AddComponent<StatsCard>().values = values;
        return panel;
    }
}

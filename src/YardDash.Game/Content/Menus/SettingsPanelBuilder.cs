using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The menu's settings panel: the sound switches, the player's name and the version.</summary>
internal static class SettingsPanelBuilder
{
    public static void Build(SceneObject canvas, UIManager ui)
    {
        ui.settingsPanel = MenuCard(canvas, "SettingsPanel", "SETTINGS", () => ui.SettingPanel(false));
        var settingsCard = ui.settingsPanel.transform.GetChild(0).gameObject;
        (ui.musicOnOffButtons, ui.soundOnOffButtons) = SoundToggles(settingsCard, ui);
        ui.versionNumber1 = Label(settingsCard, "SettingsVersion", "", BottomCenter, new Vector2(0f, -240f), new Vector2(600f, 50f), 32f, new Color(1f, 1f, 1f, 0.7f));
        Label(settingsCard, "NameCaption", "YOUR NAME", TopCenter, new Vector2(0f, 660f), new Vector2(600f, 70f), 44f, Color.White, bold: true);
        var nameField = InputBox(settingsCard, "NameField", "Type your name", new Vector2(0f, 770f));
        var nameScript = nameField.gameObject.AddComponent<SettingsScript>();
        nameScript.inputField = nameField;
        nameScript.isName = true;
        ui.nameTxtField = nameField;
        DesktopSettingsBuilder.Build(canvas, settingsCard, 930f);
    }
}

using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The privacy panel and the age panel that follows it.</summary>
internal static class PrivacyPanelBuilder
{
    public static void Build(SceneObject canvas, UIManager ui)
    {
        var panel = Screen(canvas, "PrivacyPolicyPanel", new Color(0.07f, 0.09f, 0.15f, 0.97f));
        ui.privacyPolicyPanel = panel;
        Label(panel, "PrivacyTitle", "BEFORE YOU PLAY", TopCenter, new Vector2(0f, 300f), new Vector2(1000f, 130f), 84f, Gold, bold: true);
        Label(panel, "PrivacyBody", "Tick both boxes to accept the privacy terms.", TopCenter, new Vector2(0f, 460f), new Vector2(1000f, 100f), 44f, Color.White);
        var ads = Button(panel, "TickAds", "Adverts", TopCenter, new Vector2(0f, 700f), new Vector2(760f, 150f), Sky, ui.SetTickAds);
        var pers = Button(panel, "TickPersonalize", "Personalisation", TopCenter, new Vector2(0f, 900f), new Vector2(760f, 150f), Sky, ui.SetTickPersonalize);
        ui.showAdTick = Image(ads.gameObject, "AdTick", "star", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(70f, 70f), Gold).gameObject;
        ui.personalizeTick = Image(pers.gameObject, "PersonalizeTick", "star", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(70f, 70f), Gold).gameObject;
        ui.showAdTick.SetActive(false);
        ui.personalizeTick.SetActive(false);
        // The age panel follows the privacy panel; its continue button accepts both.
        var agePanel = Screen(canvas, "AgePanel", new Color(0.07f, 0.09f, 0.15f, 0.97f));
        Label(agePanel, "AgeTitle", "HOW OLD ARE YOU?", TopCenter, new Vector2(0f, 520f), new Vector2(1000f, 130f), 76f, Gold, bold: true);
        var ageField = InputBox(agePanel, "AgeField", "Age", new Vector2(0f, 800f));
        var ageScript = ageField.gameObject.AddComponent<SettingsScript>();
        ageScript.inputField = ageField;
        ageScript.isAge = true;
        Main(Button(agePanel, "AgeContinue", "CONTINUE", TopCenter, new Vector2(0f, 1100f), new Vector2(520f, 160f), Grass, () =>
        {
            agePanel.SetActive(false);
            ui.DisablePrivacyPanel();
        }, 64f));

        var okay = Main(Button(panel, "PrivacyOkay", "OKAY", TopCenter, new Vector2(0f, 1250f), new Vector2(520f, 170f), Grass, () =>
        {
            ui.SetAgeAndOkayButton();
            agePanel.SetActive(true);
        }, 72f));
        okay.interactable = false;
        ui.okayButtonOnPrivacy = okay;
        Button(panel, "PrivacyLink", "Read the privacy terms", TopCenter, new Vector2(0f, 1450f), new Vector2(700f, 100f), Color.Clear, () => ui.OpenLinks("https://example.com/privacy"), 40f);
    }
}

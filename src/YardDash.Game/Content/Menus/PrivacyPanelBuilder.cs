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
    /// <summary>An empty box at the right of a tick button, always drawn, and the tick mark inside it (returned).</summary>
    private static SceneObject TickBox(Button owner, string tickName)
    {
        // The 96-unit box and the 76-unit mark are separate objects, which leaves a 10-unit rim
        // around the mark. Only the mark is returned, so hiding it leaves the empty box on show.
        var box = UiBuilder.Card(owner.gameObject, tickName + "Box", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.9f), 16f);
        var look = box.GetComponent<Panel>()!;
        // The box lies on top of its button, so it must not catch the pointer itself, or a click
        // on it would not reach the button.
        look.raycastTarget = false;
        look.outline = Ink;
        look.outlineWidth = 6f;
        return Image(box, tickName, "tick", Center, Vector2.Zero, new Vector2(76f, 76f), Grass).gameObject;
    }

    public static void Build(SceneObject canvas, UIManager ui)
    {
        var panel = Screen(canvas, "PrivacyPolicyPanel", new Color(0.07f, 0.09f, 0.15f, 0.97f));
        ui.privacyPolicyPanel = panel;
        Label(panel, "PrivacyTitle", "BEFORE YOU PLAY", TopCenter, new Vector2(0f, 300f), new Vector2(1000f, 130f), 84f, Gold, bold: true);
        Label(panel, "PrivacyBody", "Tick both boxes to accept the privacy terms.", TopCenter, new Vector2(0f, 460f), new Vector2(1000f, 100f), 44f, Color.White);
        // Each text keeps clear of its tick box at the right end.
        var ads = LeaveRoom(Button(panel, "TickAds", "Adverts", TopCenter, new Vector2(0f, 700f), new Vector2(760f, 150f), Sky, ui.SetTickAds), 140f);
        var pers = LeaveRoom(Button(panel, "TickPersonalize", "Personalisation", TopCenter, new Vector2(0f, 900f), new Vector2(760f, 150f), Sky, ui.SetTickPersonalize), 140f);
        ui.showAdTick = TickBox(ads, "AdTick");
        ui.personalizeTick = TickBox(pers, "PersonalizeTick");
        ui.showAdTick.SetActive(false);
        ui.personalizeTick.SetActive(false);
        // The age panel follows the privacy panel; its continue button accepts both.
        var agePanel = Screen(canvas, "AgePanel", new Color(0.07f, 0.09f, 0.15f, 0.97f));
        Label(agePanel, "AgeTitle", "HOW OLD ARE YOU?", TopCenter, new Vector2(0f, 520f), new Vector2(1000f, 130f), 76f, Gold, bold: true);
        var ageField = InputBox(agePanel, "AgeField", "Age (optional)", new Vector2(0f, 800f));

        // The age is never stored or passed on, so it is not asked for as a condition: an empty field continues.
        Label(agePanel, "AgeHint", "Optional: leave it empty to skip.", TopCenter, new Vector2(0f, 930f), new Vector2(1000f, 70f), 40f, new Color(1f, 1f, 1f, 0.8f));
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

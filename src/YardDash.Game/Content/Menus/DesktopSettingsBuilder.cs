/*
 * Builds the volume sliders and three pop-up settings cards, and wires their buttons to the
 * components that change the settings. Build makes the three panels under the settings panel
 * first, then puts one opening button for each on the settings card. BuildControls and SwitchCard
 * both start from MenuCards.MenuCard, find its card and CLOSE button again, and make CLOSE hide
 * the panel. Slider stands apart from that path: MenuCards.SoundToggles calls it. No setting is
 * read or written here; the components get a key, or an action and slot, to work with.
 */
using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Settings;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>
/// The desktop's settings beside the game's own: the volume sliders by the sound switches, and three cards opened
/// from the menu's settings card: CONTROLS (the keys), DISPLAY (full screen, frame cap, vsync, render scale, portrait frame) and ACCESSIBILITY.
/// </summary>
internal static class DesktopSettingsBuilder
{
    private static readonly Color Row = new(1f, 1f, 1f, 0.06f);

    /// <summary>A slider of one volume, 400 wide, centred at <paramref name="position"/> of the card.</summary>
    public static VolumeSlider Slider(SceneObject card, string name, string key, Vector2 position)
    {
        // The 400 units are fully shared out: the 90-wide buttons take 0 to 90 and 310 to 400, and
        // the 180-wide bar takes 110 to 290, which leaves 20 on either side of it.
        var group = Group(card, name, TopCenter, position, new Vector2(400f, 140f));
        var slider = group.AddComponent<VolumeSlider>();
        slider.key = key;
        Inset(Button(group, name + "Softer", "-", new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(90f, 90f), Sky, slider.Softer, 64f), 15f);
        Inset(Button(group, name + "Louder", "+", new Vector2(1f, 0.5f), new Vector2(-45f, 0f), new Vector2(90f, 90f), Sky, slider.Louder, 64f), 15f);
        Image(group, name + "Back", null, Center, new Vector2(0f, 22f), new Vector2(180f, 22f), new Color(1f, 1f, 1f, 0.2f)).cornerRadius = 11f;
        // This has the same box as the pale track made just before it; change both together or the
        // bar no longer lies exactly over its track.
        var bar = Image(group, name + "Bar", null, Center, new Vector2(0f, 22f), new Vector2(180f, 22f), Gold);
        bar.cornerRadius = 11f;
        slider.bar = bar;
        slider.label = Label(group, name + "Value", "100 %", Center, new Vector2(0f, -22f), new Vector2(200f, 50f), 36f, Color.White, bold: true);
        return slider;
    }

    /// <summary>
    /// The three buttons of the menu's settings card that open the desktop cards, and the cards themselves, which lie in
    /// <paramref name="panel"/> (the settings panel), so they close and go with it.
    /// </summary>
    public static void Build(SceneObject panel, SceneObject settingsCard, float rowY)
    {
        var controls = BuildControls(panel);
        // Values and names pair up by index, so a frame cap of 0 is shown as NONE. The render
        // scales come from DesktopSettings while their four names are written here, so a change to
        // that array needs the same change in the names; TEXT SIZE below has the same tie.
        var display = SwitchCard(panel, "DisplayPanel", "DISPLAY", new (string, string, int[], string[])[]
        {
            ("FULL SCREEN", SettingsKeys.Fullscreen, [0, 1], OffOn),
            ("FRAME CAP", SettingsKeys.FrameCap, [60, 120, 144, 0], ["60", "120", "144", "NONE"]),
            ("VSYNC", SettingsKeys.Vsync, [0, 1], OffOn),
            ("RENDER SCALE", SettingsKeys.RenderScale, DesktopSettings.RenderScales, ["AUTO", "50 %", "75 %", "100 %"]),
            ("PORTRAIT FRAME", SettingsKeys.PortraitFrame, [0, 1], OffOn),
        });
        var access = SwitchCard(panel, "AccessibilityPanel", "ACCESSIBILITY", new (string, string, int[], string[])[]
        {
            ("REDUCED MOTION", SettingsKeys.ReducedMotion, [0, 1], OffOn),
            ("HIGH CONTRAST", SettingsKeys.HighContrast, [0, 1], OffOn),
            ("TEXT SIZE", SettingsKeys.TextSize, DesktopSettings.TextSizes, ["100 %", "125 %", "150 %"]),
            ("SOUND CUES", SettingsKeys.SoundCues, [0, 1], OffOn),
        });
        (string Text, SceneObject Panel)[] opens = [("CONTROLS", controls), ("DISPLAY", display), ("ACCESS", access)];
        for (int i = 0; i < opens.Length; i++)
        {
            // Each pass has its own card variable for the click to capture. Capturing i instead
            // would leave it at 3 by the time of a tap, past the end of opens.
            var card = opens[i].Panel;
            Button(settingsCard, "Open" + card.name, opens[i].Text, TopCenter, new Vector2((i - 1) * 300f, rowY), new Vector2(280f, 100f), Grass, () => card.SetActive(true), 40f);
        }
    }

    /// <summary>
    /// Index 0 is OFF and 1 is ON, matching the values [0, 1]. The on/off switches share this one
    /// array, so writing to it would change them all.
    /// </summary>
    private static readonly string[] OffOn = ["OFF", "ON"];

    private static SceneObject BuildControls(SceneObject canvas)
    {
        // The close action is empty because the panel it must hide does not exist until MenuCard
        // returns; the real listener is added below. The button is found by the name MenuCard
        // gives it, panel name plus "Close", so a rename there breaks the lookup.
        var panel = MenuCard(canvas, "ControlsPanel", "CONTROLS", () => { }, height: 1500f);
        var card = panel.transform.GetChild(0).gameObject;
        var close = card.transform.Find("ControlsPanelClose")!.gameObject.GetComponent<Button>()!;
        close.AddListener(() => panel.SetActive(false));
        var controls = card.AddComponent<ControlsCard>();
        for (int a = 0; a < KeyBindings.Actions.Length; a++)
        {
            // The click runs long after the loop, so it needs copies of a and s; the loop
            // variables themselves would by then hold their end values for every button.
            int action = a;
            // Rows are 116 high at a step of 130. A sixth row is centred at 900 and ends at 958,
            // above the pad text that starts at 1005; a seventh would run into it.
            float y = 250f + (a * 130f);
            var row = UiBuilder.Card(card, "ControlsRow" + a.ToString(CultureInfo.InvariantCulture), TopCenter, new Vector2(0f, y), new Vector2(880f, 116f), Row, 24f);
            // The cast takes the row number as the enum value, so GameAction must count from 0 in
            // the order of KeyBindings.Actions.
            Label(row, "Action", KeyBindings.NameOf((GameAction)a), new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(300f, 80f), 40f, Color.White, bold: true);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                int slot = s;
                var key = Button(row, "Key" + s.ToString(CultureInfo.InvariantCulture), "-", new Vector2(1f, 0.5f), new Vector2(-370f + (s * 250f), 0f), new Vector2(230f, 90f), Sky, () => controls.Rebind(action, slot), 40f);
                // The labels lie row by row in one flat array: with two slots, action 2 and slot 1
                // land at index 5. The array must already have room for actions times slots.
                controls.keyLabels[(a * KeyBindings.Slots) + s] = key.GetComponentInChildren<TextLabel>(includeInactive: true);
            }
        }

        Label(card, "ControlsPad", "PAD: STICK OR D-PAD MOVE   A JUMP   B ROLL\nX BOARD   START PAUSE", TopCenter, new Vector2(0f, 1045f), new Vector2(900f, 80f), 30f, new Color(1f, 1f, 1f, 0.7f));
        controls.message = Label(card, "ControlsMessage", "", TopCenter, new Vector2(0f, 1120f), new Vector2(900f, 70f), 36f, Gold, bold: true);
        Button(card, "ControlsReset", "RESET", TopCenter, new Vector2(0f, 1225f), new Vector2(360f, 110f), Coral, controls.ResetKeys, 48f);
        return panel;
    }

    private static SceneObject SwitchCard(SceneObject canvas, string name, string title, (string Caption, string Key, int[] Values, string[] Names)[] switches)
    {
        // The height grows by the 180 step of the switches, so the gap above CLOSE stays at 30:
        // five switches give 1300, the last one ends at 1070 and CLOSE starts at 1100.
        var panel = MenuCard(canvas, name, title, () => { }, height: 400f + (switches.Length * 180f));
        var card = panel.transform.GetChild(0).gameObject;
        var close = card.transform.Find(name + "Close")!.gameObject.GetComponent<Button>()!;
        close.AddListener(() => panel.SetActive(false));
        for (int i = 0; i < switches.Length; i++)
        {
            var (caption, key, values, names) = switches[i];
            // The click starts empty because the SettingSwitch is added to the button itself; its
            // Next is hooked up once its fields are set.
            var button = Button(card, name + "Switch" + i.ToString(CultureInfo.InvariantCulture), caption, TopCenter, new Vector2(0f, 280f + (i * 180f)), new Vector2(760f, 140f), Sky, () => { }, 48f);
            var toggle = button.gameObject.AddComponent<SettingSwitch>();
            toggle.key = key;
            toggle.caption = caption;
            toggle.values = values;
            toggle.names = names;
            toggle.label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
            button.AddListener(toggle.Next);
        }

        return panel;
    }
}

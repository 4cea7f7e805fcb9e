using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Settings;
using YardDash.Game.Ui;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The card shapes the menu panels share: titled cards, message cards, result cards, text boxes and sound switches.</summary>
internal static class MenuCards
{
    public static InputField InputBox(SceneObject parent, string name, string placeholder, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        var field = obj.AddComponent<InputField>();
        field.anchor = TopCenter;
        field.position = position;
        field.size = new Vector2(640f, 120f);
        field.placeholder = placeholder;
        // The field's own cleaning behaviour cuts the text; the limit here only bounds a paste.
        field.characterLimit = 64;
        return field;
    }

    /// <summary>The music and sound switches of a settings card, each with its on and off marks (on first) and its volume.</summary>
    public static (SceneObject?[] Music, SceneObject?[] Sound) SoundToggles(SceneObject card, UIManager ui)
    {
        var music = LeaveRoom(Button(card, "MusicToggle", "MUSIC", TopCenter, new Vector2(-220f, 300f), new Vector2(420f, 140f), Sky, ui.ChangeMusicStatus), 110f);
        var sound = LeaveRoom(Button(card, "SoundToggle", "SOUND", TopCenter, new Vector2(-220f, 480f), new Vector2(420f, 140f), Sky, ui.ChangeSoundStatus), 110f);

        // Each switch's volume beside it: off still silences, the volume scales what plays.
        DesktopSettingsBuilder.Slider(card, "MusicVolume", SettingsKeys.MusicVolume, new Vector2(230f, 300f));
        DesktopSettingsBuilder.Slider(card, "EffectsVolume", SettingsKeys.EffectsVolume, new Vector2(230f, 480f));
        return ([Marker(music, "MusicOn", "music", Grass), Marker(music, "MusicOff", "music", Coral)],
            [Marker(sound, "SoundOn", "sound", Grass), Marker(sound, "SoundOff", "sound", Coral)]);
    }

    private static SceneObject Marker(Button owner, string name, string icon, Color color) =>
        Image(owner.gameObject, name, icon, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(70f, 70f), color).gameObject;

    /// <summary>
    /// The coin balance at the top right of a panel that spends coins, clear of the BACK corner; its label joins the
    /// coin labels the game flow keeps up to date.
    /// </summary>
    public static TextLabel CoinBalance(SceneObject panel, GameController gc, UIManager ui)
    {
        var pill = UiBuilder.Card(panel, "CoinBalance", new Vector2(1f, 0f), new Vector2(-230f, 145f), new Vector2(380f, 110f), Dim, 55f);
        Image(pill, "CoinBalanceIcon", "coin", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(76f, 76f), Gold);
        var label = Label(pill, "CoinBalanceText", "0", Center, new Vector2(40f, 0f), new Vector2(280f, 90f), 56f, Color.White, bold: true);
        gc.CoinText = [.. gc.CoinText, label];

        // What a reward has just paid, under the balance for a moment, on a pill of its own that shows and hides with it.
        var paidObj = new SceneObject("CoinsPaid", pill);
        var backing = paidObj.AddComponent<Panel>();
        backing.color = Dim;
        backing.cornerRadius = 38f;
        backing.raycastTarget = false;
        var paid = paidObj.AddComponent<TextLabel>();
        foreach (var w in new Widget[] { backing, paid })
        {
            w.anchor = BottomCenter;
            w.position = new Vector2(0f, 50f);
        }

        // The text keeps off the pill's round ends.
        backing.size = new Vector2(280f, 80f);
        paid.size = new Vector2(200f, 64f);

        paid.fontSize = 60f;
        paid.color = Gold;
        paid.bold = true;
        paid.wordWrap = false;
        paid.gameObject.SetActive(false);
        ui.coinsPaidTexts = [.. ui.coinsPaidTexts, paid];
        return label;
    }

    /// <summary>A full-screen dimmed panel with a card, a title and a close button.</summary>
    public static SceneObject MenuCard(SceneObject canvas, string name, string title, Action close, float height = 1300f)
    {
        var panel = Screen(canvas, name, Dim);
        var card = UiBuilder.Card(panel, name + "Card", Center, new Vector2(0f, -60f), new Vector2(960f, height), UiBuilder.CardColor);
        Label(card, name + "Title", title, TopCenter, new Vector2(0f, 110f), new Vector2(900f, 130f), 80f, Gold, bold: true);
        Button(card, name + "Close", "CLOSE", BottomCenter, new Vector2(0f, -130f), new Vector2(420f, 140f), Coral, close).gameObject.AddComponent<BackButton>();
        return panel;
    }

    public static SceneObject MessageCard(SceneObject canvas, string name, string message, Action close)
    {
        var panel = Screen(canvas, name, Dim);
        var card = UiBuilder.Card(panel, name + "Card", Center, Vector2.Zero, new Vector2(860f, 480f), UiBuilder.CardColor);
        Label(card, name + "Text", message, TopCenter, new Vector2(0f, 130f), new Vector2(800f, 120f), 60f, Color.White, bold: true);
        Main(Button(card, name + "Ok", "OK", BottomCenter, new Vector2(0f, -110f), new Vector2(320f, 130f), Sky, close)).gameObject.AddComponent<BackButton>();
        return panel;
    }

    /// <summary>A result panel whose continue button leads on to the next result panel.</summary>
    public static SceneObject ResultCard(SceneObject canvas, string name, string title, string icon, Action onContinue)
    {
        var panel = Screen(canvas, name, Dim);
        var card = UiBuilder.Card(panel, name + "Card", Center, Vector2.Zero, new Vector2(900f, 1000f), UiBuilder.CardColor);
        Label(card, name + "Title", title, TopCenter, new Vector2(0f, 120f), new Vector2(860f, 140f), 84f, Gold, bold: true);
        Image(card, name + "Icon", icon, TopCenter, new Vector2(0f, 320f), new Vector2(180f, 180f), Color.White);
        Main(Button(card, name + "Continue", "CONTINUE", BottomCenter, new Vector2(0f, -140f), new Vector2(560f, 150f), Grass, onContinue, 64f));
        return panel;
    }
}

using System.Numerics;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Tests.EndToEnd;

/// <summary>
/// Plays the game as a person does: presses the buttons where they are drawn (through the mouse, so a panel lying
/// over a button takes the press), taps keys, types and swipes, on the headless 60 fps clock. The adverts come from
/// the same local network the desktop game shows, so their cards cover the game until the player closes them.
/// </summary>
internal sealed class Player : IDisposable
{
    public Player(IPreferenceStore? store = null, IAudioBackend? audio = null)
    {
        Game = new GameHarness(store, ads: static h => new LocalAdNetwork(h), audio: audio).StartInGameScene();
    }

    public GameHarness Game { get; }

    /// <summary>The store of a player who has accepted the privacy panel before; nothing else saved yet.</summary>
    public static MemoryPreferenceStore Returning()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("privacypanel", 1);
        return store;
    }

    public EngineHost Host => Game.Host;

    public GameController Controller => Game.Controller;

    public Character Runner => Character.main ?? throw new InvalidOperationException("No runner in the scene.");

    public void Run(float seconds) => Game.Run(seconds);

    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        Game.RunUntil(condition, maxSeconds);
        Assert.True(condition(), "Waited " + maxSeconds + " s in vain.");
    }

    /// <summary>True when the object at that path exists and is shown.</summary>
    public bool Shows(string path) => Find(path) is not null;

    /// <summary>The shown object at a path of names ("Row/Button": the child of a shown object), or null.</summary>
    public SceneObject? Find(string path)
    {
        var names = path.Split('/');
        var obj = Host.FindObject(names[0]);
        for (int i = 1; i < names.Length && obj is not null; i++)
        {
            var child = obj.transform.Find(names[i])?.gameObject;
            obj = child is not null && child.activeInHierarchy ? child : null;
        }

        return obj;
    }

    /// <summary>True when a widget of the shown object at that path is drawn (not hidden under a covering screen).</summary>
    public bool Drawn(string path)
    {
        var obj = Find(path);
        if (obj is null)
        {
            return false;
        }

        var items = new List<UiDrawItem>();
        Host.Ui.CollectShown(items);
        return items.Exists(i => ReferenceEquals(i.Widget.gameObject, obj));
    }

    /// <summary>The drawn buttons (with their rectangles) that lie under none of the named objects.</summary>
    public List<(string Name, UiRect Rect)> DrawnButtonsOutside(params string[] owners)
    {
        var items = new List<UiDrawItem>();
        Host.Ui.CollectShown(items);
        var found = new List<(string, UiRect)>();
        foreach (var item in items)
        {
            if (item.Widget is Button && !Array.Exists(owners, o => Under(item.Widget.transform, o)))
            {
                found.Add((item.Widget.gameObject.name, item.Rect));
            }
        }

        return found;
    }

    private static bool Under(Transform t, string name)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The text of the shown label at that path.</summary>
    public string Text(string path) =>
        (Find(path) ?? throw new InvalidOperationException(path + " is not shown.")).GetComponent<TextLabel>()!.text;

    /// <summary>Clicks the shown button or input field at that path at the centre of its rectangle.</summary>
    public void Tap(string name)
    {
        var obj = Find(name) ?? throw new InvalidOperationException(name + " is not shown.");
        var widget = (Widget?)obj.GetComponent<Button>() ?? obj.GetComponent<InputField>()
            ?? throw new InvalidOperationException(name + " is neither a button nor an input field.");
        var centre = widget.Rect.Center;
        var hit = Host.Ui.HitTest(centre);
        Assert.True(hit is not null && Owns(widget, hit), name + " is covered at its centre by " + (hit?.gameObject.name ?? "nothing"));
        Host.Input.ClickMouse(UiSystem.ReferenceToScreen(centre, Host.Input.ScreenWidth, Host.Input.ScreenHeight));
        Frames(2);
    }

    /// <summary>Types into the focused field, one character a frame.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            Host.Input.AddTyped(c);
            Frames(1);
        }
    }

    /// <summary>Waits out the game's advert-loading notice and the advert card after it, and closes the card; true when one showed.</summary>
    public bool CloseAdvert()
    {
        RunUntil(() => !Shows("LoadingAd"), 2f);
        if (!Shows("AdvertScreen"))
        {
            return false;
        }

        RunUntil(() => Shows("AdvertClose"), 10f);
        Tap("AdvertClose");
        Assert.False(Shows("AdvertScreen"));
        return true;
    }

    public void Press(Key key)
    {
        Host.Input.TapKey(key);
        Frames(2);
    }

    /// <summary>A drag of 150 reference pixels from the centre of the screen over three frames, released in the fourth.</summary>
    public void Swipe(Vector2 direction)
    {
        var input = Host.Input;
        float scale = input.ScreenHeight / UiSystem.ReferenceHeight;
        var start = new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f);
        input.SetMouse(start, true);
        Frames(1);
        for (int i = 1; i <= 3; i++)
        {
            input.SetMouse(start + (direction * (50f * i * scale)), true);
            Frames(1);
        }

        input.SetMouse(start + (direction * (150f * scale)), false);
        Frames(1);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step(GameHarness.Frame);
        }
    }

    public void Dispose() => Game.Dispose();

    private static bool Owns(Widget widget, Widget hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t.gameObject, widget.gameObject))
            {
                return true;
            }
        }

        return false;
    }
}

/*
 * Builds a small scene, steps it once and checks the JSON that StateSnapshot.WriteString makes of
 * the host. Kinds carries one member for each kind of value under test, Twin exists twice and
 * Sleeper sits on an inactive object, so the three cover how classes are chosen as well as how
 * values are written. Scene, statics and time scale must be set before the step and the snapshot,
 * since the JSON is a picture of that moment.
 */
using System.Numerics;
using System.Text.Json;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Automation;

public class StateSnapshotTests
{
    [Fact]
    public void Snapshot_writes_clock_store_and_every_field_kind_of_single_instance_classes()
    {
        using var host = new EngineHost();
        host.Store.SetInt("Coins", 12);
        host.Store.SetFloat("volume", 0.5f);
        host.Store.SetString("userName", "ANNA");
        Kinds kinds;
        SceneObject hidden;
        Button button;
        using (host.BeginBuild())
        {
            var holder = new SceneObject("holder", host);
            holder.transform.position = new Vector3(1, 2, 3);
            kinds = holder.AddComponent<Kinds>();
            hidden = new SceneObject("hidden", host);
            hidden.SetActive(false);
            kinds.panel = hidden;
            kinds.label = new SceneObject("label", host).AddComponent<TextLabel>();
            kinds.label.text = "0042";
            kinds.bar = new SceneObject("bar", host).AddComponent<UiImage>();
            kinds.bar.fillAmount = 0.25f;
            button = new SceneObject("button", host).AddComponent<Button>();
            button.interactable = false;
            kinds.button = button;
            kinds.gone = new SceneObject("gone", host);
            // Two live instances of one class, the case in which the snapshot leaves the class
            // out.
            new SceneObject("a", host).AddComponent<Twin>();
            new SceneObject("b", host).AddComponent<Twin>();
            var asleep = new SceneObject("asleep", host);
            asleep.AddComponent<Sleeper>();
            asleep.SetActive(false);
        }

        Kinds.shared = 9;
        // The field is per thread, so the value "mine" can be read back only because WriteString
        // reads it on the thread that set it here.
        Kinds.perThread = "mine";
        host.TimeScale = 0.5f;
        // The field kinds.gone still holds its reference after this call, unlike unset, which was
        // null all along. The step that follows comes before the snapshot is taken.
        Behaviour.Destroy(kinds.gone);
        host.Step(0.25f);

        using var doc = JsonDocument.Parse(StateSnapshot.WriteString(host));
        var root = doc.RootElement;
        // The full 0.25 s step, not the 0.125 s that a time scale of 0.5 would make of it.
        Assert.Equal(0.25, root.GetProperty("time").GetDouble(), 6);
        Assert.Equal(1, root.GetProperty("frame").GetInt64());
        Assert.Equal(-1, root.GetProperty("scene").GetInt32());
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());
        Assert.True(root.GetProperty("gc").GetProperty("allocatedBytes").GetInt64() > 0);
        Assert.True(root.GetProperty("gc").GetProperty("gen0").GetInt32() >= 0);
        // Keys come out ordered by name: volume was stored before userName but is written after
        // it.
        Assert.Equal("""{"Coins":12,"userName":"ANNA","volume":0.5}""", Compact(root.GetProperty("prefs")));

        var classes = root.GetProperty("classes");
        Assert.False(classes.TryGetProperty("Twin", out _));
        // An inactive object does not hide its class; the entry stays and says so in "active".
        Assert.False(classes.GetProperty("Sleeper").GetProperty("active").GetBoolean());

        var k = classes.GetProperty("Kinds");
        // Raw text keeps the JSON form, so the string "yard" is compared with its quotes and stays
        // distinct from a bare word, a number or null.
        string Field(string name) => k.GetProperty(name).GetRawText();
        Assert.Equal("[1,2,3]", Compact(k.GetProperty("position")));
        Assert.Equal("true", Field("active"));
        // Private, inherited and static fields appear beside public ones, and so does the settable
        // property Score. The float 0.1 must be written as 0.1, not widened to a double with a
        // long tail, and an enum is written by name.
        Assert.Equal(
            [("flag", "true"), ("count", "7"), ("big", "8000000000"), ("ratio", "0.1"), ("precise", "2.5"), ("title", "\"yard\""),
                ("missing", "null"), ("mode", "\"Fast\""), ("notANumber", "null"), ("endless", "null"), ("hiddenCount", "3"),
                ("Score", "11"), ("baseValue", "4"), ("shared", "9"), ("perThread", "\"mine\"")],
            new[] { "flag", "count", "big", "ratio", "precise", "title", "missing", "mode", "notANumber", "endless", "hiddenCount", "Score", "baseValue", "shared", "perThread" }
                .Select(n => (n, Field(n))));
        Assert.Equal("[0.5,-1]", Compact(k.GetProperty("aim")));
        Assert.Equal("[1,2,3]", Compact(k.GetProperty("offset")));
        // Collections are written as their length alone, the same for a list and an array.
        Assert.Equal("""{"count":2}""", Compact(k.GetProperty("items")));
        Assert.Equal("""{"count":3}""", Compact(k.GetProperty("slots")));
        // References to engine objects become a short summary: the active flag, plus the text,
        // fill or interactable state where the type has one.
        Assert.Equal("""{"active":false}""", Compact(k.GetProperty("panel")));
        Assert.Equal("""{"active":true,"text":"0042"}""", Compact(k.GetProperty("label")));
        Assert.Equal("""{"active":true,"fill":0.25}""", Compact(k.GetProperty("bar")));
        Assert.Equal("""{"active":true,"interactable":false}""", Compact(k.GetProperty("button")));
        // A destroyed object and a field never set both read as null.
        Assert.Equal("null", Field("gone"));
        Assert.Equal("null", Field("unset"));
        // Constants and delegates are left out altogether, rather than written as null.
        Assert.False(k.TryGetProperty("Constant", out _));
        Assert.False(k.TryGetProperty("callback", out _));
    }

    /// <summary>
    /// Serialising again drops whitespace, so the comparisons do not depend on how the snapshot is
    /// indented.
    /// </summary>
    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);

    internal enum Mode
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// Holds a field one level up, so the test can tell whether inherited fields are collected.
    /// </summary>
    internal abstract class KindsBase : Behaviour
    {
        public int baseValue = 4;
    }

    internal sealed class Kinds : KindsBase
    {
        public const int Constant = 1;

        [ThreadStatic]
        public static string? perThread;

        public static int shared;

        public bool flag = true;
        public int count = 7;
        /// <summary>
        /// Above the int range of about 2.1 billion, so it would be damaged if written through an
        /// int.
        /// </summary>
        public long big = 8_000_000_000;
        public float ratio = 0.1f;
        public double precise = 2.5;
        public string title = "yard";
        public string? missing = null;
        public Mode mode = Mode.Fast;
        /// <summary>
        /// JSON has no number for NaN or infinity, which is why this field and endless are expected
        /// as null.
        /// </summary>
        public float notANumber = float.NaN;
        public double endless = double.PositiveInfinity;
        private int hiddenCount = 3;
        public Vector2 aim = new(0.5f, -1f);
        public Vector3 offset = new(1, 2, 3);
        public List<int> items = [1, 2];
        public string[] slots = ["a", "b", "c"];
        public SceneObject? panel;
        public TextLabel? label;
        public UiImage? bar;
        public Button? button;
        public SceneObject? gone;
        public SceneObject? unset = null;
        public Action? callback = () => { };

        public int Score { get; set; } = 11;

        public int Hidden => hiddenCount;
    }

    internal sealed class Twin : Behaviour
    {
    }

    internal sealed class Sleeper : Behaviour
    {
    }
}

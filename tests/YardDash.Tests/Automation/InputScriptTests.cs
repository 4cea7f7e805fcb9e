/*
 * Tests how a script of timed lines becomes events and how a faulty one is refused.
 * InputScript.Parse deals with the form of the lines and their order, and knows nothing of
 * classes; ValidateCalls comes after it and checks the class, method and argument of each call
 * through a lookup it is handed. Most call tests pass Find, which knows only CallProbe, and one
 * passes the game's own lookup. Both steps report a fault as a ScriptFormatException that carries
 * the line's number.
 */
using System.Numerics;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Tests.Automation;

public class InputScriptTests
{
    [Fact]
    public void Good_lines_parse_into_events_in_time_order()
    {
        var script = InputScript.Parse(
        [
            "# a comment line",
            "",
            "2.5 key up   # trailing comment",
            "1 swipe left",
            "1 tap 540 1560",
            "3 doubletap 0 1920",
            "4 call GameController.StartGame",
            "4 call Probe.Take 3",
            "4 call Probe.Take -1.5",
            "4 call Probe.Take true",
            "4 call Probe.Take \"two words\"",
            "4 call Probe.Take two words",
            "5 focus false",
            "6 snapshot out/state one.json",
            "7\tquit",
        ]);

        var e = script.Events;
        Assert.Equal(13, e.Count);

        // Same time keeps file order; earlier times come first whatever the line order.
        Assert.Equal([4, 5, 3, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15], e.Select(x => x.Line));
        Assert.Equal((ScriptVerb.Swipe, SwipeDirection.Left), (e[0].Verb, e[0].Direction));
        Assert.Equal((ScriptVerb.Tap, new Vector2(540, 1560)), (e[1].Verb, e[1].Point));
        Assert.Equal((ScriptVerb.Key, Key.Up, 2.5), (e[2].Verb, e[2].Key, e[2].Time));
        Assert.Equal((ScriptVerb.DoubleTap, new Vector2(0, 1920)), (e[3].Verb, e[3].Point));
        Assert.Equal(("GameController", "StartGame", (object?)null), (e[4].Text, e[4].Method, e[4].Argument));
        // The form of the text decides the type: 3 is an int, -1.5 a float, true a bool and
        // anything else a string. Text with spaces comes out the same with or without quotes.
        Assert.Equal([3, -1.5f, true, "two words", "two words"], e.Skip(5).Take(5).Select(x => x.Argument!));
        Assert.Equal((ScriptVerb.Focus, false), (e[10].Verb, e[10].Flag));
        // The file name runs to the end of the line, so its space is kept.
        Assert.Equal("out/state one.json", e[11].Text);
        Assert.Equal(ScriptVerb.Quit, e[12].Verb);
    }

    [Theory]
    [InlineData("1 jump", "unknown verb 'jump'")]
    [InlineData("x key W", "'x' is not a time")]
    [InlineData("-1 key W", "'-1' is not a time")]
    [InlineData("NaN key W", "'NaN' is not a time")]
    [InlineData("1", "a verb must follow")]
    [InlineData("1 key Hyper", "unknown key 'Hyper'")]
    [InlineData("1 pad Z", "unknown pad button 'Z'")]
    [InlineData("1 pad 2", "unknown pad button '2'")]
    [InlineData("1 pad", "expected 'pad NAME'")]
    [InlineData("1 key 3", "unknown key '3'")]
    [InlineData("1 key", "expected 'key NAME'")]
    [InlineData("1 key W S", "expected 'key NAME'")]
    [InlineData("1 swipe sideways", "swipe takes left, right, up or down")]
    [InlineData("1 tap 540", "expected 'tap X Y'")]
    [InlineData("1 tap 1081 10", "X '1081' is not a canvas coordinate")]
    [InlineData("1 doubletap 10 -1", "Y '-1' is not a canvas coordinate")]
    [InlineData("1 call StartGame", "'StartGame' is not TYPE.METHOD")]
    [InlineData("1 call A.B.C", "'A.B.C' is not TYPE.METHOD")]
    [InlineData("1 call", "call needs TYPE.METHOD")]
    [InlineData("1 focus maybe", "focus takes true or false")]
    [InlineData("1 snapshot", "snapshot needs a file name")]
    [InlineData("1 quit now", "expected 'quit'")]
    public void Bad_lines_name_their_line_number(string line, string problem)
    {
        // The faulty line is third, after a comment and a good line, so the number expected is its
        // place in the file and not among the events.
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(["# header", "0 key W", line]));
        Assert.Equal(3, e.Line);
        Assert.StartsWith("line 3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1 call Nobody.Run", "no behaviour class named 'Nobody'")]
    [InlineData("1 call CallProbe.Missing", "no public method 'Missing' that takes no argument")]
    [InlineData("1 call CallProbe.SetCount", "no public method 'SetCount' that takes no argument")]
    [InlineData("1 call CallProbe.SetCount true", "no public method 'SetCount' that takes a bool")]
    [InlineData("1 call CallProbe.SetCount 1.5", "that takes a float")]
    [InlineData("1 call CallProbe.Hidden", "no public method 'Hidden'")]
    [InlineData("1 call CallProbe.SetCount 101", "CallProbe.SetCount takes 0 to 100, not 101")]
    [InlineData("1 call CallProbe.SetCount -1", "takes 0 to 100, not -1")]
    [InlineData("1 call CallProbe.SetSpeed 1000000000000000000000000000000", "SetSpeed takes 0 to 10, not 1E+30")]
    [InlineData("1 call CallProbe.SetAnything 3", "SetAnything takes no number from a call line")]
    [InlineData("1 call CallProbe.Update", "Update is a step the engine itself runs")]
    [InlineData("1 call CallProbe.OnEnable", "OnEnable is a step the engine itself runs")]
    public void Calls_are_checked_against_the_known_classes(string line, string problem)
    {
        // Parsing has to succeed here, because an unknown class or a bad argument is found only by
        // ValidateCalls. The good line in front makes the expected number 2.
        var script = InputScript.Parse(["0 key W", line]);
        var e = Assert.Throws<ScriptFormatException>(() => script.ValidateCalls(Find));
        Assert.Equal(2, e.Line);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_text_argument_longer_than_a_call_takes_is_refused()
    {
        // One character over the limit: 257 where 256 are allowed.
        var script = InputScript.Parse(["1 call CallProbe.SetName " + new string('x', BehaviourCall.MaxTextLength + 1)]);
        var e = Assert.Throws<ScriptFormatException>(() => script.ValidateCalls(Find));
        Assert.Contains("SetName takes at most 256 characters of text, not 257", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Every number a game method takes from a call line has a range; a time scale of 1e30 would step physics for ever.</summary>
    [Theory]
    [InlineData("1 call _ads_manager.SetTimeScaleWhenFocused 1000000000000000000000000000000", "_ads_manager.SetTimeScaleWhenFocused takes 0 to 1")]
    [InlineData("1 call _ads_manager.SetTimeScaleWhenFocused -1", "takes 0 to 1, not -1")]
    [InlineData("1 call GameController.SelectCharacterButtons 3", "SelectCharacterButtons takes 0 to 2, not 3")]
    [InlineData("1 call VolumeSlider.Set 101", "Set takes 0 to 100")]
    [InlineData("1 call Animator.GetLayerWeight 5", "GetLayerWeight takes no number from a call line")]
    [InlineData("1 call MovePrompts.Update", "Update is a step the engine itself runs")]
    public void The_game_s_own_calls_are_held_to_their_ranges(string line, string problem)
    {
        var script = InputScript.Parse([line]);
        var e = Assert.Throws<ScriptFormatException>(() => script.ValidateCalls(YardDash.Desktop.Hosting.GameTypes.Find));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // Calls within their ranges must pass the same lookup, so the refusal above cannot come
        // from one that turns everything down. The 2 is the top of its range and shows that the
        // upper bound itself is allowed.
        InputScript.Parse(["1 call _ads_manager.SetTimeScaleWhenFocused 0.5", "1 call GameController.SelectCharacterButtons 2"]).ValidateCalls(YardDash.Desktop.Hosting.GameTypes.Find);
    }

    [Fact]
    public void Calls_with_fitting_arguments_pass_the_check()
    {
        // An int argument also fits a float parameter.
        var script = InputScript.Parse(["1 call CallProbe.Ping", "1 call CallProbe.SetCount 4", "1 call CallProbe.SetSpeed 2", "1 call CallProbe.SetName x"]);
        Assert.Null(Record.Exception(() => script.ValidateCalls(Find)));
    }

    /// <summary>
    /// Null means that no such class is known, which ValidateCalls turns into its "no behaviour
    /// class named" error.
    /// </summary>
    private static Type? Find(string name) => name == nameof(CallProbe) ? typeof(CallProbe) : null;

    /// <summary>
    /// Each method is one case for the check. The tests use only the type and create no instance,
    /// so signatures, attributes and access matter here and the bodies do not run.
    /// </summary>
    internal sealed class CallProbe : Behaviour
    {
        public int pings;
        public int count;
        public float speed;
        public string label = string.Empty;

        public void Ping() => pings++;

        /// <summary>
        /// The argument's type is checked as well as its range: 101 and -1 fall outside 0 to 100,
        /// while 1.5 and true find no method that takes them.
        /// </summary>
        public void SetCount([CallRange(0, 100)] int value) => count = value;

        /// <summary>
        /// Whole numbers are accepted too, so 2 fits. A 1 with thirty zeros is too large for an
        /// int; it is reported as 1E+30 and refused by the range.
        /// </summary>
        public void SetSpeed([CallRange(0, 10)] float value) => speed = value;

        public void SetName(string value) => label = value;

        /// <summary>
        /// There is no CallRange on this parameter, so a script may pass it no number at all, not
        /// even a small one like 3.
        /// </summary>
        public void SetAnything(int value) => count = value;

        /// <summary>
        /// It is public and takes no argument, so by its signature a script could call it; it is
        /// refused because the engine runs this step itself.
        /// </summary>
        public override void Update() => pings += 2;

        /// <summary>
        /// Being internal, it must be reported as missing, just like a method that does not exist.
        /// </summary>
        internal void Hidden()
        {
        }
    }
}

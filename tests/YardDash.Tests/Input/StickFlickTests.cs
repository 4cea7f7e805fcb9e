using YardDash.Engine.Input;

namespace YardDash.Tests.Input;

public class StickFlickTests
{
    /// <summary>Stick positions one frame apart, and the directions held after each ("" none).</summary>
    [Theory]
    [InlineData("0.6,0 0.9,0 0.4,0 0.7,0", "R R R R")] // held past the release point: one press for the whole flick
    [InlineData("0.6,0 0.2,0 0.6,0", "R - R")] // back under the release point: a second flick
    [InlineData("0.5,0 0.54,0", "- -")] // never past the press point
    [InlineData("-0.7,0.2 0,-0.8 0,0.9", "L U D")] // y grows downward
    [InlineData("0.6,0.7 0.7,0.6", "D D")] // a diagonal is its stronger axis, and stays the direction it took
    public void A_flick_holds_one_direction_until_the_stick_comes_back(string positions, string expected)
    {
        var stick = new StickFlick();
        var seen = new List<string>();
        foreach (string p in positions.Split(' '))
        {
            var xy = p.Split(',');
            stick.Update(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
            seen.Add(stick.Left ? "L" : stick.Right ? "R" : stick.Up ? "U" : stick.Down ? "D" : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }
}

public class WindowKeyTableTests
{
    [Fact]
    public void Every_key_the_game_knows_is_read_from_the_window() =>
        Assert.Equal(InputState.KeyCount - 1, YardDash.Raylib.Input.RaylibInput.MappedKeyCount);
}

using YardDash.Engine.Input;

namespace YardDash.Tests.Input;

/// <summary>A press or release shows for the one frame it happens in, and a scripted tap lets go at the frame's end.</summary>
public class InputEdgeTests
{
    [Fact]
    public void Presses_and_releases_last_one_frame_and_a_tap_lets_go_into_the_next()
    {
        var input = new InputState();
        input.SetKey(Key.A, true);
        Assert.True(input.GetKeyDown(Key.A) && input.AnyEdge);
        input.EndFrame();
        Assert.False(input.GetKeyDown(Key.A) || input.AnyEdge);
        Assert.True(input.GetKey(Key.A));

        input.SetKey(Key.A, false);
        Assert.True(input.GetKeyUp(Key.A));
        input.EndFrame();
        Assert.False(input.GetKeyUp(Key.A));

        // The tap's release at the end of its frame is the next frame's edge, and is cleared after that one.
        input.TapKey(Key.Space);
        input.TapPad(PadButton.A);
        Assert.True(input.GetKeyDown(Key.Space) && input.GetPadDown(PadButton.A));
        input.EndFrame();
        Assert.False(input.GetKey(Key.Space) || input.GetPad(PadButton.A) || input.GetPadDown(PadButton.A));
        Assert.True(input.GetKeyUp(Key.Space) && input.AnyEdge);
        input.EndFrame();
        Assert.False(input.GetKeyUp(Key.Space) || input.AnyEdge);
    }

    [Fact]
    public void Consumed_presses_read_as_not_begun_while_held_states_and_releases_stay()
    {
        var input = new InputState();
        input.SetKey(Key.W, true);
        input.TapPad(PadButton.A);
        input.SetMouse(new System.Numerics.Vector2(10f, 10f), true);
        input.SetTouches([new Touch { fingerId = 1, phase = TouchPhase.Began }, new Touch { fingerId = 2, phase = TouchPhase.Moved }]);
        input.ConsumePresses();
        Assert.False(input.GetKeyDown(Key.W) || input.GetPadDown(PadButton.A) || input.MouseDown);
        Assert.True(input.GetKey(Key.W) && input.GetPad(PadButton.A) && input.MouseHeld);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).phase);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(1).phase);

        // The next frame's release is seen as usual.
        input.EndFrame();
        input.SetKey(Key.W, false);
        Assert.True(input.GetKeyUp(Key.W));
    }
}

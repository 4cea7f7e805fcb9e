using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Game.Settings;

/// <summary>
/// The run's actions as the player gives them: the bound keys, and the pad (stick or d-pad for the four moves,
/// A jump, B roll, X hoverboard, Start pause). The pad's buttons are fixed.
/// </summary>
public static class GameInput
{
    private static readonly PadButton[][] Pad =
    [
        [PadButton.Left],
        [PadButton.Right],
        [PadButton.Up, PadButton.A],
        [PadButton.Down, PadButton.B],
        [PadButton.X],
        [PadButton.Start],
    ];

    /// <summary>The pad buttons of an action, for the controls card.</summary>
    public static IReadOnlyList<PadButton> PadButtons(GameAction action) => Pad[(int)action];

    /// <summary>True when a key or pad button of the action went down in this frame.</summary>
    public static bool Pressed(GameAction action)
    {
        var input = EngineHost.Current.Input;
        if (!input.AnyEdge)
        {
            return false;
        }

        if (KeyBindings.Current.Pressed(input, action))
        {
            return true;
        }

        var pad = Pad[(int)action];
        for (int i = 0; i < pad.Length; i++)
        {
            if (input.GetPadDown(pad[i]))
            {
                return true;
            }
        }

        return false;
    }
}

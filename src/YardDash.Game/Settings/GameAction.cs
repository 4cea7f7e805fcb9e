namespace YardDash.Game.Settings;

/// <summary>What the player's keys and pad buttons can do in a run.</summary>
public enum GameAction
{
    Left,
    Right,
    Jump,
    Roll,
    Hoverboard,
    Pause,
}

namespace YardDash.Game.World;

/// <summary>The physics layers the game puts objects on, and the masks made from them.</summary>
public static class Layers
{
    /// <summary>Floors and every solid obstacle: what the runner stands on.</summary>
    public const int Ground = 8;

    /// <summary>The runner's own body, kept out of its ground probe.</summary>
    public const int Player = 9;

    /// <summary>What the runner stands on: floors, train roofs and ramps.</summary>
    public const int GroundMask = 1 << Ground;
}

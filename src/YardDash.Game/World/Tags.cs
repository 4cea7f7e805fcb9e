namespace YardDash.Game.World;

/// <summary>
/// Every collider tag the game sets or looks for. Triggers react to a tag by name, so a name written anywhere else
/// could silently switch one off: set and compare tags through these only.
/// </summary>
public static class Tags
{
    /// <summary>The runner; most triggers react only to it.</summary>
    public const string Player = "Player";

    /// <summary>A segment's floor: the runner stands on it and ignores contact with it.</summary>
    public const string Floor = "Floor";

    /// <summary>A collider the runner ignores on contact.</summary>
    public const string Nothing = "Nothing";

    public const string Ramp = "Ramp";

    public const string Train = "Train";

    public const string MovingTrain = "MovingTrain";

    /// <summary>The barriers (low and high).</summary>
    public const string Obstacles = "Obstacles";

    public const string Bush = "Bush";
}

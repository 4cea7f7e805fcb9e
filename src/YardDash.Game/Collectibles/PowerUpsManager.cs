using YardDash.Engine.Core;
using YardDash.Game.Runner;

namespace YardDash.Game.Collectibles;

/// <summary>Spawns the power-up pickups and counts running power-ups down.</summary>
public sealed partial class PowerUpsManager : Behaviour
{
    [ThreadStatic]
    public static PowerUpsManager? ins;

    public Character? playerCharacter;
    public bool ifPowerUpActivated;
    public bool isPowerupPresentInEnv;
    public bool isHoverboard;
    public bool isMagnet;
    public bool isShoes;
    public bool isJet;
    public bool is2XCoins;

    // Durations in seconds, kept under preference keys of the same names.
    public float shoesTime = 8f;
    public float magnetTime = 8f;
    public float jetsTime = 8f;
    public float hoverboardTime = 8f;
    public float headStartTime = 8f;
    public float coins2XTime = 8f;

    internal static void ResetStatics() => ins = null;

    public override void Awake() => ins = this;
}

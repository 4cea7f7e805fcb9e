using YardDash.Engine.Core;
using YardDash.Game.Runner;

namespace YardDash.Game.Collectibles;

/// <summary>Spawns the power-up pickups and counts running power-ups down.</summary>
public sealed partial class PowerUpsManager : Behaviour
{
    [ThreadStatic]
    public static PowerUpsManager? ins;

    public Character? playerCharacter;
    public bool isHoverboard;
    public bool isMagnet;
    public bool isShoes;
    public bool isJet;
    public bool is2XCoins;

    internal static void ResetStatics() => ins = null;

    public override void Awake() => ins = this;
}

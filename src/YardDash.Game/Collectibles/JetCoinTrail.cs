using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Runner;

namespace YardDash.Game.Collectibles;

/// <summary>
/// Coins in the air for a flight: a pooled trail laid out ahead of the runner at flying height when a flight starts,
/// weaving between the lanes, kept going ahead of it while it flies, and put away when it lands.
/// </summary>
public sealed class JetCoinTrail : Behaviour
{
    private static readonly int[] LanePattern = [0, 0, -2, -2, -2, 0, 0, 2, 2, 2];

    public Coins?[] coins = [];
    public float spacing = 3f;
    public float startAhead = 14f;

    /// <summary>Height of the coins above the runner's flying height, about the middle of its body.</summary>
    public float heightAboveFlight = 0.9f;

    /// <summary>Coins of one lane before the trail weaves to the next.</summary>
    public int coinsPerLane = 6;

    private bool flying;
    private float nextZ;
    private int laid;

    public override void Update()
    {
        var runner = Character.main;
        bool jet = runner is not null && PowerUpsManager.ins is { isJet: true };
        if (jet && !flying)
        {
            flying = true;
            Lay(runner!);
        }
        else if (!jet && flying)
        {
            flying = false;
            PutAway();
        }
        else if (flying)
        {
            KeepAhead(runner!);
        }
    }

    private void Lay(Character runner)
    {
        laid = 0;
        nextZ = runner.transform.position.Z + startAhead;
        for (int i = 0; i < coins.Length; i++)
        {
            Place(coins[i], runner);
        }
    }

    /// <summary>Coins the runner has left behind go to the front of the trail; a world shift lays the trail again.</summary>
    private void KeepAhead(Character runner)
    {
        float z = runner.transform.position.Z;
        if (nextZ - z > startAhead + (coins.Length * spacing) + 50f)
        {
            Lay(runner);
            return;
        }

        for (int i = 0; i < coins.Length; i++)
        {
            var coin = coins[i];
            if (coin is not null && coin.transform.position.Z < z - 6f)
            {
                Place(coin, runner);
            }
        }
    }

    private void Place(Coins? coin, Character runner)
    {
        if (coin is null)
        {
            return;
        }

        int lane = LanePattern[(laid / Math.Max(1, coinsPerLane)) % LanePattern.Length];
        laid++;
        var obj = coin.gameObject;
        obj.SetActive(true);
        obj.transform.position = new Vector3(lane, runner.JetY_value + heightAboveFlight, nextZ);
        nextZ += spacing;
        coin.CancelInvoke(nameof(Coins.ResetCoins));
        coin.initialPosition = obj.transform.localPosition;
        coin.ResetCoins();
    }

    private void PutAway()
    {
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i]?.gameObject.SetActive(false);
        }
    }
}

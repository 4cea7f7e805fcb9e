/*
 * Holds the hand-placed data for the yard's segments: a name, a length, three layouts from easy to
 * hard, and a style number that SegmentScenery uses to pick colours and platforms. All runs each
 * template method once and keeps the results in order. SegmentBuilder later turns a template into
 * objects, asking for its layouts by index. The numbers depend on each other across obstacles,
 * coins and length, so an obstacle is seldom moved alone.
 */
using static YardDash.Game.Content.Segments.Lay;

namespace YardDash.Game.Content.Segments;

/// <summary>
/// The segment templates of the yard. The first four make the starting chain (the first of them starts empty);
/// the rest make the pool. Lanes: -1 left, 0 middle, 1 right; z from the segment's start.
/// </summary>
public static class SegmentCatalog
{
    /// <summary>
    /// These values go to LaneX as they are, and their sign picks a gate's side, so they must stay
    /// -1, 0 and 1.
    /// </summary>
    private const int L = -1;
    private const int M = 0;
    private const int R = 1;

    /// <summary>
    /// Filled once, when the class is initialised, so later reads get the same template objects.
    /// Position matters: something inserted among the first four changes the starting chain, while
    /// an addition at the end only widens the pool.
    /// </summary>
    public static IReadOnlyList<SegmentTemplate> All { get; } =
    [
        YardEntrance(),
        Platforms(),
        FreightLine(),
        SignalBox(),
        Depot(),
        Overpass(),
        Crossing(),
        TunnelMouth(),
        Sidings(),
        CargoStack(),
    ];

    /// <summary>
    /// Each Arc in this catalogue repeats the lane and z of a Low or Bush in its own layout, as
    /// Arc(M, 22) does for Low(M, 22) here. Move the two together, or the coins no longer mark the
    /// jump. The pickups stand at z 63 and 67 for this length of 70, well past the last obstacle at
    /// 50.
    /// </summary>
    private static SegmentTemplate YardEntrance() => new(
        "YardEntrance",
        70f,
        Layout("easy", [Low(M, 22), Bush(L, 30), Low(R, 40), Bush(M, 50)],
            Coins(R, 10), Arc(M, 22), Arc(R, 40)),
        Layout("medium", [Train(L, 15, 2), Low(M, 25), High(R, 30), Train(M, 46, 1, 1), Bush(R, 50)],
            Arc(M, 25), Coins(R, 32, count: 6), Coins(L, 40, count: 8)),
        Layout("hard", [Train(L, 12, 3, 2), Train(R, 12, 2), Low(M, 20), High(M, 42), Mover(R, 46, 1, 6, 20)],
            Arc(M, 20), Coins(M, 26, count: 2), Coins(M, 44, count: 6)),
        0);

    /// <summary>
    /// RampedTrain gives a sequence, hence the spread. Each Roof run shares its lane with a
    /// RampedTrain and starts 8 to 10 further on, leaving room for the climb: here 12 and 22 in
    /// medium, 12 and 20 in hard. Coins on a roof run without a train beneath would hang in the
    /// air. The odd style 1 adds the platforms on both sides.
    /// </summary>
    private static SegmentTemplate Platforms() => new(
        "Platforms",
        80f,
        Layout("easy", [Train(M, 15, 2, 1), Bush(R, 30), Low(L, 45), Train(R, 50, 1)],
            Coins(L, 12, count: 12), Arc(L, 45), Coins(M, 40, count: 10)),
        Layout("medium", [.. RampedTrain(M, 12, 3, 2), Train(L, 25, 2), Low(R, 30), High(R, 55), Bush(L, 58)],
            Coins(M, 22, CoinPath.Roof, 12, 2.2f), Arc(R, 30), Coins(R, 38, count: 5)),
        Layout("hard", [.. RampedTrain(L, 12, 3), Train(M, 20, 3, 1), Mover(R, 56, 1, 8, 25), Bush(M, 60)],
            Coins(L, 20, CoinPath.Roof, 12, 2.2f), Coins(L, 52, count: 8)),
        1);

    /// <summary>
    /// Obstacles need not be sorted by z, as the medium Low at 50 after the Mover at 60 shows. The
    /// list order does set the order of the vehicles, and with it that of their start positions.
    /// </summary>
    private static SegmentTemplate FreightLine() => new(
        "FreightLine",
        90f,
        Layout("easy", [Train(L, 14, 3, 3), Low(M, 30), Bush(M, 55), Train(R, 50, 2)],
            Arc(M, 30), Coins(M, 38, count: 5), Arc(M, 55)),
        Layout("medium", [Train(L, 14, 2), Train(M, 14, 2, 1), High(R, 25), Mover(L, 60, 1, 10, 30, 3f), Low(M, 50), Train(R, 45, 2, 2)],
            Coins(R, 8, count: 5), Coins(R, 28, count: 4), Arc(M, 50), Coins(M, 58, count: 8)),
        Layout("hard", [.. RampedTrain(R, 12, 4, 3), Train(M, 18, 2), Train(L, 22, 2, 1), High(M, 48), Low(L, 50), Mover(M, 66, 1, 8, 40)],
            Coins(R, 21, CoinPath.Roof, 18, 2.1f), Coins(R, 62, count: 8)),
        2);

    /// <summary>
    /// The gate's 1 puts its post on the right, at x 3.6. Style 3 is odd, so this segment has
    /// platforms as well.
    /// </summary>
    private static SegmentTemplate SignalBox() => new(
        "SignalBox",
        100f,
        Layout("easy", [High(M, 20), Bush(R, 25), Low(L, 35), Gate(1, 40), Train(M, 45, 2, 1), Low(R, 70)],
            Coins(M, 5, count: 4), Arc(L, 35), Coins(L, 45, count: 12), Arc(R, 70)),
        Layout("medium", [Train(M, 12, 2), Bush(L, 20), Bush(R, 40), Low(L, 45), High(M, 50), Train(R, 60, 2, 3), Car(L, 75, 10, 45, keepsDriving: true)],
            Arc(L, 20), Arc(L, 45), Coins(M, 54, count: 10)),
        Layout("hard", [.. RampedTrain(M, 12, 3, 1), Train(L, 18, 3), Train(R, 14, 2, 2), Mover(R, 70, 1, 12, 30), High(L, 60), Low(M, 70), Train(L, 72, 1)],
            Coins(M, 21, CoinPath.Roof, 13, 2.1f), Arc(M, 70), Coins(M, 77, count: 5)),
        3);

    /// <summary>
    /// The shortest segment, so the tightest at its end: the pickups start at z 53, and the last
    /// obstacle, the medium Bush, stands at 46.
    /// </summary>
    private static SegmentTemplate Depot() => new(
        "Depot",
        60f,
        Layout("easy", [Low(L, 15), Low(R, 15), Bush(M, 30), Train(L, 36, 1, 2)],
            Arc(L, 15), Arc(M, 30), Coins(R, 22, count: 10)),
        Layout("medium", [Train(M, 10, 2, 3), High(L, 20), Low(R, 25), Bush(L, 40), Bush(R, 46)],
            Coins(L, 5, count: 4), Arc(R, 25), Arc(L, 40)),
        Layout("hard", [Train(L, 10, 2), Train(R, 10, 2, 1), Low(M, 16), High(M, 36), Mover(L, 38, 1, 8, 12)],
            Arc(M, 16), Coins(M, 22, count: 3), Coins(M, 38, count: 5)),
        0);

    /// <summary>
    /// Both Movers in hard are kept in one array, the left one at index 0 and the right one at 1.
    /// The easy gate's -1 puts its post on the left.
    /// </summary>
    private static SegmentTemplate Overpass() => new(
        "Overpass",
        110f,
        Layout("easy", [.. RampedTrain(L, 15, 2, 2), Low(M, 30), Bush(R, 45), High(M, 60), Train(R, 70, 2), Gate(-1, 80)],
            Coins(L, 24, CoinPath.Roof, 9, 2.1f), Arc(M, 30), Coins(M, 38, count: 7), Coins(M, 64, count: 12)),
        Layout("medium", [Train(L, 12, 3), Train(R, 12, 3, 1), Low(M, 20), Bush(M, 45), High(L, 55), Mover(R, 80, 1, 10, 45, 4f), Train(M, 65, 2, 3), Low(L, 75)],
            Arc(M, 20), Arc(M, 45), Coins(L, 58, count: 6), Arc(L, 75)),
        Layout("hard", [.. RampedTrain(M, 10, 5, 1), Train(L, 14, 4), Train(R, 20, 3, 2), Mover(L, 78, 1, 10, 35), Mover(R, 72, 1, 8, 40, 3f), Bush(M, 86)],
            Coins(M, 19, CoinPath.Roof, 20, 2.4f), Arc(M, 86)),
        1);

    /// <summary>
    /// The two easy gates face each other at z 20. Their arms end at x 0.6 and -0.6, which leaves
    /// 1.2 open in the middle until they lift. Gates are not counted as vehicles, so they add
    /// nothing to the vehicle arrays.
    /// </summary>
    private static SegmentTemplate Crossing() => new(
        "Crossing",
        80f,
        Layout("easy", [Gate(1, 20), Gate(-1, 20), Bush(L, 25), Low(M, 35), Bush(R, 50)],
            Arc(L, 25), Arc(M, 35), Coins(M, 44, count: 10)),
        Layout("medium", [Car(M, 50, 10, 20), Train(L, 15, 2, 2), Low(R, 30), Low(R, 50)],
            Arc(R, 30), Arc(R, 50), Coins(L, 38, count: 8)),
        Layout("hard", [Train(M, 12, 2, 1), Car(L, 55, 12, 15, keepsDriving: true), Car(R, 60, 10, 25, 3f), High(L, 30), Low(R, 38), Bush(M, 50)],
            Coins(R, 12, count: 10), Coins(M, 34, count: 5), Arc(M, 50)),
        2);

    /// <summary>
    /// The longest segment: at a building spacing of 12 its length of 120 gives ten rows, from z 6
    /// to 114, with a house on each side.
    /// </summary>
    private static SegmentTemplate TunnelMouth() => new(
        "TunnelMouth",
        120f,
        Layout("easy", [Train(M, 15, 3, 2), Low(L, 25), Low(R, 40), Bush(L, 60), High(M, 70), Train(R, 80, 2, 1)],
            Arc(L, 25), Arc(R, 40), Arc(L, 60), Coins(M, 74, count: 12)),
        Layout("medium", [.. RampedTrain(R, 15, 3), Train(M, 23, 3, 1), Train(L, 30, 2, 3), Low(L, 65), Bush(M, 75), High(R, 85), Mover(M, 95, 1, 10, 60, 2.5f)],
            Coins(R, 24, CoinPath.Roof, 13, 2.2f), Coins(R, 56, count: 12), Coins(R, 88, count: 8)),
        Layout("hard", [Train(L, 12, 3), Train(R, 12, 3, 2), .. RampedTrain(M, 14, 2, 1), Mover(L, 90, 1, 12, 40), Mover(R, 85, 1, 10, 45), Low(M, 60), High(M, 80)],
            Coins(M, 23, CoinPath.Roof, 9, 2.1f), Arc(M, 60), Coins(M, 84, count: 10)),
        3);

    /// <summary>
    /// Style 0 is even, so there are no platforms, and the building pattern is worked out from the
    /// same style as in YardEntrance and Depot.
    /// </summary>
    private static SegmentTemplate Sidings() => new(
        "Sidings",
        90f,
        Layout("easy", [Bush(L, 15), Bush(M, 30), Bush(R, 45), Low(L, 55), Train(M, 55, 2, 3)],
            Arc(L, 15), Arc(M, 30), Arc(R, 45), Coins(R, 54, count: 10)),
        Layout("medium", [Train(L, 12, 2), Low(M, 18), Train(R, 25, 2, 1), High(M, 40), Train(L, 45, 2, 2), Mover(M, 68, 1, 10, 40, 3f)],
            Arc(M, 18), Coins(M, 24, count: 4), Coins(R, 50, count: 12)),
        Layout("hard", [.. RampedTrain(L, 12, 4, 2), Train(M, 15, 4), Train(R, 20, 2, 1), Mover(R, 66, 1, 12, 30), Bush(M, 64)],
            Coins(L, 21, CoinPath.Roof, 18, 2.1f), Coins(L, 62, count: 8)),
        0);

    /// <summary>
    /// The medium layout has a ramped train in both outer lanes, each with its own Roof run at z
    /// 21; shifting one train means shifting only the run in its lane.
    /// </summary>
    private static SegmentTemplate CargoStack() => new(
        "CargoStack",
        100f,
        Layout("easy", [Train(L, 12, 2, 1), Train(R, 12, 2), Low(M, 25), Bush(M, 50), Low(L, 60), Low(R, 60), Train(M, 65, 2, 2)],
            Arc(M, 25), Coins(L, 36, count: 10), Arc(L, 60)),
        Layout("medium", [.. RampedTrain(L, 12, 3, 3), .. RampedTrain(R, 12, 3), Train(M, 20, 3, 1), Gate(1, 55), High(L, 62), Low(R, 62), Bush(M, 75)],
            Coins(L, 21, CoinPath.Roof, 13, 2.1f), Coins(R, 21, CoinPath.Roof, 13, 2.1f), Coins(L, 66, count: 8)),
        Layout("hard", [Train(L, 15, 3), Train(R, 15, 2, 2), Mover(M, 62, 2, 10, 30), High(R, 50), Bush(L, 55), Car(L, 80, 10, 50, 2f)],
            Coins(M, 16, count: 9), Coins(R, 36, count: 3), Coins(R, 54, count: 12)),
        1);
}

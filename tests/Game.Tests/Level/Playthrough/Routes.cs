using static CrystalsOfLight.Game.Tests.Level.Playthrough.Route;

namespace CrystalsOfLight.Game.Tests.Level.Playthrough;

/// <summary>
/// A way through each level that takes all three chests, the crystal and then the portal. x is in tiles from the
/// level's left edge (a tile's column c spans c to c + 1), y is the height of the wizard's feet; a surface on file
/// row r of a level H rows high lies at y = H − r.
/// </summary>
public static class Routes
{
    public static IReadOnlyList<RouteStep> For(string scene) => scene switch
    {
        "Lvl0" => Lvl0,
        "Lvl1" => Lvl1,
        _ => throw new ArgumentException($"no route for {scene}", nameof(scene)),
    };

    /// <summary>Forest Edge (18 rows, ground at y 5).</summary>
    public static readonly RouteStep[] Lvl0 =
    [
        // Out from under the branch, onto the stump (columns 6–8, top 6) over its coins, then up to chest 3 on the
        // branch at columns 1–4 (top 8).
        To(5.45f), .. StepUp(8.6f, 6),
        To(6.4f), .. Climb(2.5f, 8),
        // Back right, up the long step (columns 14–24, top 6), over the thorn at column 19 through the coin arch.
        Go(12.6f), Jump, Go(17.9f), Jump,
        // Over the first pit (columns 25–27) with both jumps, down between the pit and the block at 30.
        Go(24.3f), .. Leap(29.2f, 5),
        // The stair to chest 1: block 30–32 (top 6), branch 34–37 (top 8), branch 38–41 (top 10).
        .. StepUp(32.45f, 6),
        .. Climb(37.45f, 8),
        .. Climb(41.5f, 10),
        // Down, onto the mound at 45–48 (top 6) and into the hollow (floor y 3) past the narrow pit at 51–52.
        To(44.3f, 5), .. StepUp(47.0f, 6), Go(48.85f), .. Leap(55.5f, 3),
        // Through the hollow to chest 2, up the step at column 67 (top 4) to the ground (top 5).
        To(65.5f), To(66.3f), .. StepUp(67.5f, 4), .. StepUp(68.4f, 5),
        // Up onto the branch over the hollow (columns 58–66, top 7) for its coins, and off its right end.
        .. Climb(59.5f, 7), Go(66.5f), Jump, To(70.3f, 5),
        // The block at 71–73 and the three branches up to the crystal (tops 8, 10, 12).
        .. StepUp(73.6f, 6),
        .. Climb(78.45f, 8),
        .. Climb(82.45f, 10),
        .. Climb(85.5f, 12),
        // Down to the ground, over the spike at column 91 through its coins, to the portal at 97.
        To(89.0f, 5), Go(89.9f), Jump, To(93.0f, 5),
        Finish(97.5f),
    ];

    /// <summary>Marsh Branches (20 rows, ground at y 5).</summary>
    public static readonly RouteStep[] Lvl1 =
    [
        // Coins on the way, up the two steps (columns 8–10 top 6, 11–20 top 7).
        Go(6.8f), Jump, To(10.45f, 6), .. StepUp(17.0f, 7), Go(20.6f),
        // The first bog on its branches: 24–25 (top 7), 28–29 (top 8), 32–33 (top 7), then the ground at 35.
        .. Leap(25.0f, 7), .. Leap(29.0f, 8), .. Leap(33.0f, 7), Jump, To(37.5f, 5),
        // Over the spikes at 40–41 onto the block at 42 (top 6), up the branch 44–49 (top 8) to chest 1 (51–53, top 10).
        To(39.0f), .. Leap(42.5f, 6),
        .. Climb(49.5f, 8),
        .. Climb(53.5f, 10),
        // Down into the hollow (floor y 2) through the gap at 58–64, left under its roof to chest 2 at 54.
        To(60.5f, 2), To(54.5f, 2),
        // Up the stair at 63 (top 3), 64 (top 4) and 65 (top 5); two fireballs for the mushroom at 73 from out of
        // its reach (a step to the right first, so the wizard faces it), past the dark portal at 82, a run-up to the bog.
        To(62.3f), .. StepUp(63.3f, 3), .. StepUp(64.3f, 4), .. StepUp(66.0f, 5), Go(66.2f), .. Volley(2, 2.2f), To(83.0f, 5),
        // The second bog: 88–89 (top 7), 92–93 (top 9), 96–97 (top 8), then the far ground at 100 (top 7). A branch
        // is two tiles wide: land at its near end and run along it to jump at the far end.
        Go(85.6f), .. Leap(88.4f, 7), Go(89.6f), .. Leap(92.4f, 9), Go(93.6f), .. Leap(97.0f, 8), .. Leap(101.3f, 7),
        // The block at 102 (top 8), the branch 104–105 (top 10) and chest 3 on 108–110 (top 12).
        .. StepUp(102.5f, 8),
        .. Climb(104.4f, 10), Go(105.6f), .. Leap(110.5f, 12),
        // Down beyond the spike at 107 for the coins under the branch, then over the last pit (120–123).
        To(112.0f, 7), To(110.6f, 7), Go(119.3f), .. Leap(125.5f, 5),
        // The block at 130 (top 6), the branch 132–134 (top 8) and the crystal on 135–137 (top 10).
        To(129.3f), .. StepUp(130.5f, 6),
        .. Climb(134.3f, 8),
        .. Climb(137.5f, 10),
        // Back: down the branches, over the pit, up the wall at 116 (top 7), over the spike, the block and the bog.
        To(128.0f, 5), Go(124.6f), .. Leap(118.5f, 5),
        To(116.8f), .. Climb(113.0f, 7),
        Go(109.0f), Jump, To(106.5f, 7),
        To(103.45f), .. StepUp(102.5f, 8), To(101.0f, 7),
        .. Leap(97.0f, 8), .. Leap(93.0f, 9), .. Leap(89.0f, 7), .. Leap(84.0f, 5),
        Finish(82.5f),
    ];
}

namespace CrystalsOfLight.Game.Levels;

/// <summary>One move of a route: stand still at <see cref="FromColumn"/> with the feet at <see cref="FromFeet"/>,
/// play <see cref="Keys"/>, come to rest on the spot (<see cref="ToColumn"/>, <see cref="ToFeet"/>).</summary>
public readonly record struct RouteMove(int FromColumn, int FromFeet, int ToColumn, int ToFeet, MoveKeys Keys, int Steps)
{
    public override string ToString()
        => $"({FromColumn},{FromFeet}) -> ({ToColumn},{ToFeet}) dir {Keys.Direction}{(Keys.RunUp ? " run-up" : "")}{(Keys.Jump ? " jump" : "")}"
            + $"{(Keys.Release >= 0 ? $" release {Keys.Release}" : "")}{(Keys.AirJump >= 0 ? $" air jump {Keys.AirJump}" : "")}";
}

/// <summary>What a route still has to take, as bits: chests 1 to 3, the crystal and the portal.</summary>
[Flags]
public enum RouteTargets : byte
{
    None = 0, Chest1 = 1, Chest2 = 2, Chest3 = 4, Crystal = 8, Portal = 16,
    AllChests = Chest1 | Chest2 | Chest3,
    /// <summary>Everything a full run takes before the portal.</summary>
    Everything = AllChests | Crystal,
}

/// <summary>
/// Routes through a level generated from the checker's own moves: the fastest chain of moves that takes every chest
/// and the crystal and then reaches the portal, never touching the portal with the crystal before the last chest
/// (that would end the level). The moves are the checker's, so a route exists exactly when the level is proven.
/// </summary>
public sealed class LevelRoutePlanner
{
    /// <summary>Routes are planned for a body this much wider and taller than the wizard's, so that no move
    /// depends on grazing a corner or a spike by a hair; where that finds no way the exact body plans.</summary>
    public const float Margin = 0.08f;

    private readonly LevelReachability _exact, _wide;
    private LevelReachability _model;
    private readonly LevelData _level;

    public LevelRoutePlanner(LevelData level, MotionParameters motion)
    {
        _level = level;
        _exact = LevelReachability.For(level, motion);
        _wide = LevelReachability.For(level, motion with
        {
            BodyWidth = motion.BodyWidth + Margin,
            BodyHeight = motion.BodyHeight + Margin,
            GroundProbeRadius = motion.GroundProbeRadius - Margin,
        });
        _model = _wide;
    }

    public LevelRoutePlanner(LevelData level) : this(level, MotionParameters.For(level)) { }

    public LevelData Level => _level;

    /// <summary>The route from the wizard start; null when there is none.</summary>
    public IReadOnlyList<RouteMove>? FromStart()
    {
        if (!_model.TryStartSpot(_level, out int start)) return null;
        var (c, f) = _model.SpotOf(start);
        return From(c, f, Taken(start, RouteTargets.None));
    }

    /// <summary>The fastest route from a spot with <paramref name="taken"/> already taken; null when there is none
    /// (or the spot is not one the wizard can stand on).</summary>
    public IReadOnlyList<RouteMove>? From(int column, int feet, RouteTargets taken)
    {
        // Targets count where the wizard comes to rest on them, not where a jump brushes past (a chest's or the
        // portal's trigger is smaller than its tile); only a level that needs it is planned with brushes.
        _model = _wide;
        var route = Search(column, feet, taken, brushes: false);
        if (route != null) return route;
        _model = _exact;
        return Search(column, feet, taken, brushes: false) ?? Search(column, feet, taken, brushes: true);
    }

    private IReadOnlyList<RouteMove>? Search(int column, int feet, RouteTargets taken, bool brushes)
    {
        if (!_model.IsSpot(column, feet)) return null;
        int start = _model.SpotIndex(column, feet);
        var first = (start, (byte)taken);
        var cost = new Dictionary<(int, byte), int> { [first] = 0 };
        var came = new Dictionary<(int, byte), ((int, byte) From, MoveKeys Keys, int Steps)>();
        var queue = new PriorityQueue<(int Spot, byte Mask), int>();
        queue.Enqueue(first, 0);
        (int, byte)? goal = null;
        while (queue.TryDequeue(out var state, out int at))
        {
            if (at > cost[state]) continue;
            if ((state.Mask & (byte)RouteTargets.Portal) != 0) { goal = state; break; }
            foreach (var (to, touched, keys, steps) in _model.MovesFrom(state.Spot))
            {
                if (!brushes && !Steady(state.Spot, to, keys)) continue;
                byte mask = (byte)(state.Mask | (brushes ? touched : 0) | _model.TouchAt(to));
                bool hasCrystal = ((mask | touched) & (byte)RouteTargets.Crystal) != 0;
                if (((mask | touched) & (byte)RouteTargets.Portal) != 0)
                {
                    // Touching the portal with the crystal finishes the level: only once every chest is taken.
                    bool allChests = (mask & (byte)RouteTargets.AllChests) == (byte)RouteTargets.AllChests;
                    if (hasCrystal && !allChests) continue;
                    if (!hasCrystal) mask &= unchecked((byte)~RouteTargets.Portal);
                }
                var next = (to, mask);
                int c = at + steps + SettleSteps;
                if (cost.TryGetValue(next, out int known) && known <= c) continue;
                cost[next] = c;
                came[next] = (state, keys, steps);
                queue.Enqueue(next, c);
            }
        }
        if (goal == null) return null;
        var moves = new List<RouteMove>();
        for (var s = goal.Value; came.TryGetValue(s, out var step); s = step.From)
        {
            var (fc, ff) = _model.SpotOf(step.From.Item1);
            var (tc, tf) = _model.SpotOf(s.Item1);
            moves.Add(new RouteMove(fc, ff, tc, tf, step.Keys, step.Steps));
        }
        moves.Reverse();
        return moves;
    }

    /// <summary>How far from a spot's middle a player (or the bot) lines up before a move.</summary>
    public const float LineUpTolerance = 0.05f;

    /// <summary>A move that still lands on the same spot when it starts a little to either side of the middle.</summary>
    private bool Steady(int from, int to, MoveKeys keys)
    {
        if (!keys.Jump && keys.Release < 0) return true; // a walk to the next tile
        var (c, f) = _model.SpotOf(from);
        foreach (float dx in (ReadOnlySpan<float>)[-LineUpTolerance, LineUpTolerance])
            if (!_model.TryMove(c + 0.5f + dx, f, keys, out int landed, out _, out _) || landed != to) return false;
        return true;
    }

    /// <summary>Steps a route allows per move for coming to rest and lining up the next one.</summary>
    private const int SettleSteps = 8;

    private RouteTargets Taken(int spot, RouteTargets before) => before | (RouteTargets)_model.TouchAt(spot);

    /// <summary>Plays a move in the checker's model from feet (x, y) at rest: whether it comes to rest on the spot
    /// (<paramref name="column"/>, <paramref name="feet"/>) unhurt.</summary>
    public bool Lands(float x, float y, MoveKeys keys, int column, int feet)
        => Lands(_model, x, y, keys, column, feet, out _);

    private static bool Lands(LevelReachability model, float x, float y, MoveKeys keys, int column, int feet, out int steps)
        => model.TryMove(x, y, keys, out int landed, out _, out steps) && landed == model.SpotIndex(column, feet);

    /// <summary>The spot under a wizard at rest with its feet at (x, y), if it is one the checker knows.</summary>
    public bool TrySpotAt(float x, float y, out int column, out int feet)
    {
        int spot = _exact.SpotAt(x, y);
        (column, feet) = spot >= 0 ? _exact.SpotOf(spot) : (-1, -1);
        return spot >= 0;
    }

    /// <summary>Keys like <paramref name="keys"/> (same direction, run-up and jump) with another release or air-jump
    /// step that, played from (x, y), come to rest on the spot; the same keys when they already do.</summary>
    /// <para>Also gives the step the move lands on, counted from its first step.</para>
    public (MoveKeys Keys, int LandingStep)? Adjust(float x, float y, MoveKeys keys, int column, int feet)
    {
        foreach (var model in (ReadOnlySpan<LevelReachability>)[_wide, _exact])
        {
            if (Lands(model, x, y, keys, column, feet, out int steps)) return (keys, steps);
            // The same kind of move with other timings, then with or without the run-up.
            foreach (bool runUp in (ReadOnlySpan<bool>)[keys.RunUp, !keys.RunUp])
            {
                if (runUp && (!keys.Jump || keys.Direction == 0)) continue;
                for (int release = -1; release <= 48; release++)
                    for (int air = -1; air <= 48; air++)
                    {
                        if (!keys.Jump && air >= 0) break;
                        var k = keys with { RunUp = runUp, Release = (short)release, AirJump = (short)air };
                        if (Lands(model, x, y, k, column, feet, out steps)) return (k, steps);
                    }
            }
        }
        return null;
    }
}

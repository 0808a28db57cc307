using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Levels;

/// <summary>How the wizard moves, for the reachability checker. Gravity is the world's (negative y).</summary>
public sealed record MotionParameters(
    float WalkSpeed, float JumpVelocity, float Gravity, float GravityScale, float Step,
    float WalkAcceleration, float BodyWidth, float BodyHeight, int AirJumps, float GroundProbeRadius = WizardTuning.GroundCheckRadius)
{
    /// <summary>The slowest wizard with the real jump, gravity scale, step and body.</summary>
    public static MotionParameters SlowestWizard(float gravity) => new(
        WizardTuning.SlowestWalkSpeed, WizardTuning.JumpForce, gravity, WizardTuning.GravityScale, WizardTuning.PhysicsStep,
        WizardTuning.WalkAcceleration, WizardTuning.BodyWidth, WizardTuning.BodyHeight, WizardTuning.Jumps - 1);

    public static MotionParameters For(LevelData level) => SlowestWizard(level.Gravity);
}

/// <summary>
/// The keys of one move, from standing still: the walk key towards <paramref name="Direction"/> (−1, 0 or 1) held
/// from the first physics step; with <paramref name="RunUp"/>, the jump goes once the walk passes the next tile's
/// centre, otherwise at once when <paramref name="Jump"/>; the walk key goes up <paramref name="Release"/> steps
/// after the take-off (−1: it stays down) and the air jump goes <paramref name="AirJump"/> steps after it (−1: none).
/// </summary>
public readonly record struct MoveKeys(sbyte Direction, bool RunUp, bool Jump, short Release, short AirJump);

/// <summary>What the checker found: every problem in words, empty when the level can be played through.</summary>
public sealed class ReachabilityReport
{
    internal ReachabilityReport(List<string> problems, bool[] chests, bool finishable, List<(int Column, int Row)> spots)
    {
        Problems = problems;
        this._chests = chests;
        IsFinishable = finishable;
        Spots = spots;
    }

    private readonly bool[] _chests;

    public IReadOnlyList<string> Problems { get; }
    public bool AllReachable => Problems.Count == 0;
    /// <summary>The crystal can be taken and the portal reached after it.</summary>
    public bool IsFinishable { get; }
    /// <summary>Chest 1 to 3 can be taken on a run that still finishes the level.</summary>
    public bool ChestReachable(int number) => _chests[number - 1];
    /// <summary>Tiles (column, file row) the wizard can stand in, reachable from the start.</summary>
    public IReadOnlyList<(int Column, int Row)> Spots { get; }
    public int ReachableSpots => Spots.Count;

    public override string ToString() => AllReachable ? "all reachable" : string.Join("\n", Problems);
}

/// <summary>
/// Proves a level playable with the wizard's real movement: a search over the tiles the wizard can stand on,
/// whose moves are walks to a neighbouring tile and simulated jumps and falls (physics steps of the real length,
/// walk acceleration, gravity, one jump in the air, the body as a box against the tiles). Touching a trap or a
/// death zone, or falling out of the level, ends a move as failed, so every proven path is unhurt. Each chest must
/// be takeable on a run that goes on to the crystal and then the portal. Moving platforms, enemies and vines
/// are not relied on (vines count as walls); crumbling platforms count as solid.
/// </summary>
public sealed class LevelReachability
{
    private const float Eps = 1e-4f;
    private const int MaxSteps = 400;
    private const int MaxWalkSteps = 60;
    private const int Chest1 = 0, CrystalTarget = 3, PortalTarget = 4, TargetCount = 5;

    private static readonly int[] ReleaseSteps = [-1, 6, 12, 18, 24, 32, 40];
    private static readonly int[] AirJumpSteps = [-1, 4, 8, 12, 16, 20, 24, 28, 32, 36, 40, 44];

    private readonly MotionParameters _m;
    private readonly int _width, _height;
    private readonly bool[] _solid, _hazard;
    private readonly byte[] _targets;
    private readonly Dictionary<int, Edge[]> _edges = new();

    private readonly record struct Edge(int To, byte Touched, MoveKeys Keys, short Steps);

    /// <summary>The checker's model of a level for one wizard's movement, for proofs and for planning routes.</summary>
    public static LevelReachability For(LevelData level, MotionParameters motion) => new(level, motion);

    public static LevelReachability For(LevelData level) => new(level, MotionParameters.For(level));

    public int Width => _width;
    public int Height => _height;
    internal MotionParameters Motion => _m;

    private LevelReachability(LevelData level, MotionParameters motion)
    {
        _m = motion;
        _width = level.Width;
        _height = level.Height;
        _solid = new bool[_width * _height];
        _hazard = new bool[_width * _height];
        _targets = new byte[_width * _height];
        for (int r = 0; r < _height; r++)
            for (int c = 0; c < _width; c++)
            {
                int k = Cell(c, _height - 1 - r);
                var t = level[c, r];
                _solid[k] = t is TileKind.Ground or TileKind.Platform or TileKind.HiddenPlatform;
                _hazard[k] = t is TileKind.Trap or TileKind.DeathZone;
            }
        foreach (var o in level.Objects)
        {
            int k = Cell(o.Column, _height - 1 - o.Row);
            switch (o.Kind)
            {
                case ObjectKind.CrumblingPlatform or ObjectKind.Vine: _solid[k] = true; break;
                case ObjectKind.Chest: _targets[k] |= (byte)(1 << (Chest1 + o.ChestNumber - 1)); break;
                case ObjectKind.Crystal: _targets[k] |= 1 << CrystalTarget; break;
                case ObjectKind.Portal: _targets[k] |= 1 << PortalTarget; break;
            }
        }
    }

    public static ReachabilityReport Check(LevelData level) => Check(level, MotionParameters.For(level));

    public static ReachabilityReport Check(LevelData level, MotionParameters motion) => new LevelReachability(level, motion).Run(level);

    private ReachabilityReport Run(LevelData level)
    {
        var problems = new List<string>();
        var chests = new bool[3];
        var start = level.Start;
        if (!TryStartSpot(level, out int startState))
        {
            problems.Add($"{level.WhereIs(start.Column, start.Row)}: the wizard start does not fall safely onto ground");
            return new ReachabilityReport(problems, chests, false, []);
        }

        var first = Reach([startState]);
        bool finishable = Finishes(first, CrystalTarget);
        if (first.After[CrystalTarget].Count == 0)
            problems.Add($"{Where(level, level.Crystal)}: the crystal cannot be reached from the start");
        else if (!finishable)
            problems.Add($"{Where(level, level.Portal)}: the portal cannot be reached after the crystal");

        for (int n = 1; n <= 3; n++)
        {
            int chest = Chest1 + n - 1;
            if (first.After[chest].Count == 0)
            {
                problems.Add($"{Where(level, level.Chest(n))}: chest {n} cannot be reached from the start");
                continue;
            }
            // Chest, crystal, portal; or crystal, chest, portal.
            var afterChest = Reach(first.After[chest]);
            bool ok = Finishes(afterChest, CrystalTarget);
            if (!ok && first.After[CrystalTarget].Count > 0)
            {
                var afterCrystal = Reach(first.After[CrystalTarget]);
                ok = afterCrystal.After[chest].Count > 0 && Reach(afterCrystal.After[chest]).After[PortalTarget].Count > 0;
            }
            chests[n - 1] = ok;
            if (!ok) problems.Add($"{Where(level, level.Chest(n))}: after chest {n} the level cannot be finished");
        }
        var spots = new List<(int, int)>();
        foreach (int s in first.Visited) spots.Add((ColumnOf(s), _height - 1 - RowOf(s)));
        spots.Sort();
        return new ReachabilityReport(problems, chests, finishable, spots);
    }

    private static string Where(LevelData level, LevelObject o) => level.WhereIs(o.Column, o.Row);

    private bool Finishes(Reached from, int target)
        => from.After[target].Count > 0 && Reach(from.After[target]).After[PortalTarget].Count > 0;

    private sealed class Reached
    {
        public readonly HashSet<int> Visited = new();
        /// <summary>Per target, the spots the wizard stands on right after touching it.</summary>
        public readonly List<int>[] After = [new(), new(), new(), new(), new()];
    }

    private Reached Reach(IEnumerable<int> from)
    {
        var result = new Reached();
        var queue = new Queue<int>();
        var afterSeen = new HashSet<(int, int)>();
        foreach (var s in from)
            if (result.Visited.Add(s)) queue.Enqueue(s);
        while (queue.Count > 0)
        {
            int s = queue.Dequeue();
            Note(result, afterSeen, StandingTouch(s), s);
            foreach (var e in EdgesOf(s))
            {
                Note(result, afterSeen, e.Touched, e.To);
                if (result.Visited.Add(e.To)) queue.Enqueue(e.To);
            }
        }
        return result;
    }

    private static void Note(Reached r, HashSet<(int, int)> seen, byte touched, int state)
    {
        for (int t = 0; t < TargetCount; t++)
            if ((touched & (1 << t)) != 0 && seen.Add((t, state))) r.After[t].Add(state);
    }

    // A spot is a tile the wizard stands in, its feet on the solid tile below, encoded as a cell index.
    private int Cell(int i, int j) => j * _width + i;
    private int ColumnOf(int state) => state % _width;
    private int RowOf(int state) => state / _width;

    private bool SolidAt(int i, int j) => i < 0 || i >= _width || (j >= 0 && j < _height && _solid[Cell(i, j)]);
    private bool HazardAt(int i, int j) => i >= 0 && i < _width && j >= 0 && j < _height && _hazard[Cell(i, j)];

    private bool Standable(int i, int j)
    {
        if (i < 0 || i >= _width || j < 1 || j >= _height || !SolidAt(i, j - 1)) return false;
        float x = i + 0.5f;
        return !BoxHits(x, j, solid: true) && !BoxHits(x, j, solid: false);
    }

    private byte StandingTouch(int state) => BoxTargets(ColumnOf(state) + 0.5f, RowOf(state));

    private bool BoxHits(float x, float y, bool solid)
    {
        float half = _m.BodyWidth * 0.5f;
        int i0 = (int)MathF.Floor(x - half + Eps), i1 = (int)MathF.Floor(x + half - Eps);
        int j0 = (int)MathF.Floor(y + Eps), j1 = (int)MathF.Floor(y + _m.BodyHeight - Eps);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                if (solid ? SolidAt(i, j) : HazardAt(i, j)) return true;
        return false;
    }

    private byte BoxTargets(float x, float y)
    {
        float half = _m.BodyWidth * 0.5f;
        int i0 = (int)MathF.Floor(x - half + Eps), i1 = (int)MathF.Floor(x + half - Eps);
        int j0 = (int)MathF.Floor(y + Eps), j1 = (int)MathF.Floor(y + _m.BodyHeight - Eps);
        byte found = 0;
        for (int j = Math.Max(j0, 0); j <= j1 && j < _height; j++)
            for (int i = Math.Max(i0, 0); i <= i1 && i < _width; i++)
                found |= _targets[Cell(i, j)];
        return found;
    }

    internal bool TryStartSpot(LevelData level, out int state)
    {
        int i = level.Start.Column, j = _height - 1 - level.Start.Row;
        if (Standable(i, j)) { state = Cell(i, j); return true; }
        return Simulate(i + 0.5f, j, new MoveKeys(0, false, false, -1, -1), out state, out _, out _);
    }

    internal int SpotIndex(int column, int feetY) => Cell(column, feetY);
    internal (int Column, int FeetY) SpotOf(int state) => (ColumnOf(state), RowOf(state));
    internal byte TouchAt(int state) => StandingTouch(state);
    internal bool IsSpot(int column, int feetY) => Standable(column, feetY);

    /// <summary>The moves out of a spot: the keys, where each lands, what it touches and its length in physics steps.</summary>
    internal IEnumerable<(int To, byte Touched, MoveKeys Keys, int Steps)> MovesFrom(int state)
    {
        foreach (var e in EdgesOf(state)) yield return (e.To, e.Touched, e.Keys, e.Steps);
    }

    /// <summary>One move from standing still with its feet at (x, y): true when it comes to rest on a spot,
    /// unhurt, having touched the targets in <paramref name="touched"/> (bits: chests 1–3, crystal, portal).</summary>
    internal bool TryMove(float x, float y, MoveKeys keys, out int landed, out byte touched, out int steps)
        => Simulate(x, y, keys, out landed, out touched, out steps);

    /// <summary>The walk time to a neighbouring tile, in physics steps.</summary>
    private short WalkSteps => (short)Math.Ceiling(1f / (_m.WalkSpeed * _m.Step) + _m.WalkSpeed / _m.WalkAcceleration);

    private Edge[] EdgesOf(int state)
    {
        if (_edges.TryGetValue(state, out var known)) return known;
        int i = ColumnOf(state), j = RowOf(state);
        var found = new Dictionary<(int, byte), Edge>();
        void Add(Edge e)
        {
            if (!found.TryGetValue((e.To, e.Touched), out var had) || had.Steps > e.Steps) found[(e.To, e.Touched)] = e;
        }
        for (int dir = -1; dir <= 1; dir++)
        {
            if (dir != 0 && Standable(i + dir, j))
                Add(new Edge(Cell(i + dir, j), StandingTouch(Cell(i + dir, j)), new MoveKeys((sbyte)dir, false, false, -1, -1), WalkSteps));
            // A run-up starts here and takes off over the neighbouring tile's centre.
            bool runway = dir != 0 && Standable(i + dir, j);
            for (int run = 0; run <= (runway ? 1 : 0); run++)
            {
                var releases = dir == 0 ? [-1] : ReleaseSteps;
                foreach (int release in releases)
                {
                    foreach (int airJump in AirJumpSteps)
                    {
                        var keys = new MoveKeys((sbyte)dir, run == 1, true, (short)release, (short)airJump);
                        if (Simulate(i + 0.5f, j, keys, out int to, out byte touched, out int steps))
                            Add(new Edge(to, touched, keys, (short)steps));
                    }
                    var walkOff = new MoveKeys((sbyte)dir, false, false, (short)release, -1);
                    if (run == 0 && dir != 0 && !Standable(i + dir, j) && Simulate(i + 0.5f, j, walkOff, out int fell, out byte passed, out int fallSteps))
                        Add(new Edge(fell, passed, walkOff, (short)fallSteps));
                }
            }
        }
        var list = new Edge[found.Count];
        found.Values.CopyTo(list, 0);
        _edges[state] = list;
        return list;
    }

    /// <summary>
    /// One move from standing still with the feet at (x, y), as <see cref="MoveKeys"/> describes it. True when it
    /// ends standing on a spot without touching a hazard; <paramref name="steps"/> is its length in physics steps.
    /// </summary>
    private bool Simulate(float x, float y, MoveKeys keys, out int landed, out byte touched, out int steps)
    {
        landed = -1;
        touched = 0;
        steps = 0;
        int dir = keys.Direction;
        float speed = _m.WalkSpeed, dt = _m.Step, g = _m.Gravity * _m.GravityScale;
        float h = 0f;
        float vy = keys.Jump && !keys.RunUp ? _m.JumpVelocity : 0f;
        bool airborne = vy > 0f, grounded = !airborne;
        int airJumps = airborne ? _m.AirJumps : 0, walked = 0;
        // Steps are counted from the take-off: at once, or once the run-up passes the next tile's centre.
        int takeOff = keys.RunUp ? -1 : 0;
        float takeOffX = x + dir;
        float maxFall = 2f / dt; // the physics engine's cap: two units per step

        for (int step = 1; step <= MaxSteps; step++)
        {
            steps = step;
            int sinceTakeOff = takeOff < 0 ? -1 : step - takeOff;
            // The walk as the wizard's physics step does it, then the jump button, then the world step.
            if (dir != 0 && (keys.Release < 0 || sinceTakeOff < keys.Release))
            {
                if (h < speed)
                {
                    if (dir > 0) h += _m.WalkAcceleration;
                    else if (h > -speed) h -= _m.WalkAcceleration;
                }
            }
            else h = 0f;
            if (sinceTakeOff == keys.AirJump && airJumps > 0 && !grounded) { vy = _m.JumpVelocity; airJumps--; }
            vy = Math.Max(vy + g * dt, -maxFall);

            float nx = x + h * dt;
            if (!BoxHits(nx, y, solid: true)) x = nx;

            grounded = false;
            float dy = vy * dt;
            int parts = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(dy) / 0.25f));
            for (int p = 0; p < parts; p++)
            {
                float ny = y + dy / parts;
                if (!BoxHits(x, ny, solid: true)) { y = ny; continue; }
                if (vy < 0f)
                {
                    float top = MathF.Floor(ny + Eps) + 1f;
                    if (top <= y + Eps && !BoxHits(x, top, solid: true)) y = top;
                    grounded = true;
                }
                else
                {
                    float under = MathF.Floor(ny + _m.BodyHeight - Eps) - _m.BodyHeight;
                    if (under >= y - Eps && !BoxHits(x, under, solid: true)) y = under;
                }
                vy = 0f;
                break;
            }

            if (BoxHits(x, y, solid: false) || y < -2f) return false;
            touched |= BoxTargets(x, y);
            if (takeOff < 0 && grounded && (x - takeOffX) * dir >= 0f)
            {
                // The run-up reached its take-off point: the jump goes before the next step.
                takeOff = step;
                vy = _m.JumpVelocity;
                airJumps = _m.AirJumps;
                airborne = true;
                walked = 0;
                continue;
            }
            if (!grounded) { airborne = true; continue; }
            // Resting on a corner the ground probe at the feet does not reach is no footing to jump from.
            if (airborne) return ProbeTouches(x, y) && SpotUnder(x, y, out landed);
            if (++walked > MaxWalkSteps) return false; // walked into a wall without falling
        }
        return false;
    }

    private bool ProbeTouches(float x, float y)
    {
        int j = (int)MathF.Round(y) - 1;
        float r = _m.GroundProbeRadius;
        for (int i = (int)MathF.Floor(x - r + Eps); i <= (int)MathF.Floor(x + r - Eps); i++)
            if (SolidAt(i, j)) return true;
        return false;
    }

    /// <summary>The spot under a wizard at rest with its feet at (x, y), or −1.</summary>
    internal int SpotAt(float x, float y) => SpotUnder(x, y, out int spot) ? spot : -1;

    /// <summary>The spot of a wizard that came to rest at (x, y): its own column, or the neighbour it rests on.</summary>
    private bool SpotUnder(float x, float y, out int spot)
    {
        int j = (int)MathF.Round(y);
        int mid = (int)MathF.Floor(x);
        float half = _m.BodyWidth * 0.5f;
        int left = (int)MathF.Floor(x - half + Eps), right = (int)MathF.Floor(x + half - Eps);
        foreach (int i in (ReadOnlySpan<int>)[mid, left, right])
            if (Standable(i, j)) { spot = Cell(i, j); return true; }
        spot = -1;
        return false;
    }
}

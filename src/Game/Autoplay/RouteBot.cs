using System.Globalization;
using System.Text;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Autoplay;

/// <summary>A key the bot pressed or let go, and the frame before which it was queued (the frame delivers it).</summary>
public readonly record struct RecordedKey(int Frame, Keys Key, bool Down);

/// <summary>What a playthrough ended with.</summary>
public sealed record PlayResult(bool Finished, string? Failure, int Frames, int MovesDone, string Trace)
{
    public float Seconds => Frames * RouteBot.Frame;
}

/// <summary>
/// Plays a level through the keyboard only, as a player would, on a route the checker plans from the level itself:
/// it lines up at the start of each move, plays the move's keys one physics step per frame, and once at rest plans
/// again from wherever it stands if it came down elsewhere. Enemies on its level ahead are shot first while energy
/// lasts. It stops at the end panel, at a death, when a move cannot be lined up, or at the time limit.
/// </summary>
public sealed class RouteBot
{
    /// <summary>Frames of 1/60 s, as the desktop host runs them; a frame runs at most one physics step, so a key
    /// can always be given between any two steps.</summary>
    public const float Frame = 1f / 60f;
    /// <summary>How close to a move's start the wizard lines up.</summary>
    public const float Tolerance = LevelRoutePlanner.LineUpTolerance * 0.8f;
    /// <summary>Seconds a move may take to line up and play before the bot gives up.</summary>
    public const float MoveTimeout = 10f;
    /// <summary>Enemies this far ahead in the line of fire are shot at before a move.</summary>
    public const float ShotReach = 6f;
    private const int ShotsPerEnemy = 8;

    private readonly GameEngine _engine;
    private readonly Action<float> _tick;
    private readonly LevelData _level;
    private LevelRoutePlanner _planner;
    private float _plannedSpeed;
    private readonly List<RecordedKey> _keys = new();
    private readonly StringBuilder _trace = new();
    private WizardController _wizard = null!;
    private LevelFinish _finish = null!;
    private FireballCaster? _caster;
    private Scene _scene = null!;
    private int _frame, _held, _moves, _replans, _blocked, _fightFrames;
    /// <summary>Frames of being held back while walking before the bot jumps over what is in the way.</summary>
    private const int BlockedFrames = 30;
    private Keys? _tapped;
    /// <summary>Frames spent holding back from an enemy close ahead; past <see cref="HoldOffFrames"/> the wizard walks on.</summary>
    private int _heldOff;
    private const int HoldOffFrames = 180;

    public RouteBot(GameEngine engine, LevelData level, Action<float>? tick = null)
    {
        _engine = engine;
        _tick = tick ?? engine.Tick;
        _level = level;
        _planner = new LevelRoutePlanner(level);
        _plannedSpeed = MotionParameters.For(level).WalkSpeed;
    }

    public IReadOnlyList<RecordedKey> RecordedKeys => _keys;
    /// <summary>Times the bot came down off its route and planned again.</summary>
    public int Replans => _replans;
    /// <summary>Called after every frame (the benchmark times the frames).</summary>
    public Action<int>? AfterFrame { get; init; }

    private float X => _wizard.Transform.Position.X;
    private float Y => _wizard.Transform.Position.Y;
    private float Vx => _wizard.Body.Velocity.X;
    private float Vy => _wizard.Body.Velocity.Y;
    private bool AtRest => _wizard.IsGrounded && MathF.Abs(Vy) < 0.05f && MathF.Abs(Vx) < 0.01f;
    private bool Ended => _finish.EndPanel.ActiveInHierarchy;

    public PlayResult Run(float timeLimitSeconds)
    {
        _scene = _engine.CurrentScene!;
        Tick(); // the first frame starts the scene's components
        _wizard = _scene.FindComponent<LevelHub>()!.Controller;
        _finish = _scene.FindComponent<LevelFinish>()!;
        _caster = _wizard.Object.GetComponent<FireballCaster>();
        int limit = (int)(timeLimitSeconds / Frame);
        Settle(limit);
        var route = Plan();
        if (route == null) return Fail("no route from the start: the checker finds no way through");
        Note("start", $"{route.Count} moves");
        int index = 0;
        while (_frame < limit)
        {
            if (Ended) return Done();
            if (Died) return Fail("the wizard died");
            if (index >= route.Count)
            {
                // The route's last target was not taken where the checker took it: plan once more from here.
                if (_replans++ > 20 || (route = Plan()) is not { Count: > 0 }) return Fail("the route ended before the end panel");
                index = 0;
                continue;
            }
            if (MathF.Abs(_wizard.Speed - _plannedSpeed) > 0.01f)
            {
                // A potion changed the walk (speed or slow): plan with the wizard's speed as it is now.
                _plannedSpeed = _wizard.Speed;
                _planner = new LevelRoutePlanner(_level, MotionParameters.For(_level) with { WalkSpeed = _plannedSpeed });
                Note("speed", $"{_plannedSpeed:0.##} units per second: planning again");
                if ((route = Plan()) == null) return Fail($"at a walk of {_plannedSpeed:0.##} no route finishes from here");
                index = 0;
                continue;
            }
            var move = route[index];
            Note("move", move.ToString());
            string? problem = Play(move, limit);
            if (problem != null) return Fail($"move {index} {move}: {problem}");
            _moves++;
            if (Ended) return Done();
            if (Died) return Fail("the wizard died");
            if (_planner.TrySpotAt(X, Y, out int c, out int f) && c == move.ToColumn && f == move.ToFeet) { index++; continue; }
            // Off the planned spot: plan again from here.
            _replans++;
            Note("replan", $"wanted ({move.ToColumn},{move.ToFeet})");
            route = Plan();
            if (route == null) return Fail($"came to rest at x {X:0.###}, y {Y:0.###}, from where no route finishes");
            index = 0;
        }
        return Fail($"no end panel within {timeLimitSeconds} s");
    }

    private bool Died => _engine.CurrentScene != _scene || _wizard.CurrentHealth <= 0 || _wizard.IsDying;

    private RouteTargets Taken()
    {
        var t = RouteTargets.None;
        for (int k = 0; k < _finish.Chests.Length && k < 3; k++)
            if (_finish.Chests[k].Chest.Collected) t |= (RouteTargets)(1 << k);
        if (_wizard.HasCrystal) t |= RouteTargets.Crystal;
        return t;
    }

    private IReadOnlyList<RouteMove>? Plan()
        => _planner.TrySpotAt(X, Y, out int c, out int f) ? _planner.From(c, f, Taken()) : null;

    /// <summary>Lines up, clears the way ahead, plays the move and waits until the wizard rests.</summary>
    private string? Play(RouteMove move, int limit)
    {
        int started = _frame, foughtBefore = _fightFrames;
        _heldOff = 0;
        // The time spent shooting does not count against the move.
        bool Late() => (_frame - started - (_fightFrames - foughtBefore)) * Frame > MoveTimeout || _frame >= limit;
        Evade(limit);
        var keys = move.Keys;
        bool plainWalk = !keys.Jump && keys.Release < 0 && move.ToFeet == move.FromFeet && Math.Abs(move.ToColumn - move.FromColumn) == 1;
        if (plainWalk)
        {
            ShootAhead(move.ToColumn > move.FromColumn ? 1 : -1, limit);
            while (!LinedUp(move.ToColumn + 0.5f)) { if (Late() || Ended || Died) return Ended || Died ? null : "the walk did not arrive"; }
            return null;
        }
        (MoveKeys Keys, int LandingStep)? adjusted = null;
        for (int attempt = 0; attempt < 3 && adjusted == null; attempt++)
        {
            while (!LinedUp(move.FromColumn + 0.5f)) { if (Late() || Ended || Died) return Ended || Died ? null : "could not line up"; }
            // Whatever waits along the move and just past its landing is shot from here.
            float span = MathF.Abs(move.ToColumn + 0.5f - X) + 3f;
            if (keys.Direction != 0) ShootAhead(keys.Direction, limit, Math.Max(ShotReach, span));
            else ShootAhead(_wizard.FacingRight ? 1 : -1, limit);
            if (!AtRest) continue;
            WaitForClearLanding(move, limit);
            if (!AtRest) continue;
            adjusted = _planner.Adjust(X, MathF.Round(Y), keys, move.ToColumn, move.ToFeet); // at rest the feet sit a skin above the floor
        }
        if (adjusted is not var (k, landing)) return $"from x {X:0.###} no keys of this kind land on ({move.ToColumn},{move.ToFeet})";
        PlayKeys(k, landing);
        Walk(0);
        int still = 0, nudges = 0;
        while (!AtRest)
        {
            if (Late() || Ended || Died) return Ended || Died ? null : "the wizard did not come to rest";
            // Perched on a corner the ground probe does not reach: a step towards the spot's middle.
            still = MathF.Abs(Vx) < 0.01f && MathF.Abs(Vy) < 0.05f ? still + 1 : 0;
            if (still > 10)
            {
                // Standing on an enemy's back does not give way to a step: hop off.
                if (++nudges % 3 == 0) TapKey(Keys.Space);
                Walk(move.ToColumn + 0.5f > X ? 1 : -1);
                for (int i = 0; i < 8 && (i < 2 || !_wizard.IsGrounded); i++) Tick();
                Walk(0);
                still = 0;
            }
            // A walk that goes on with no key held (a key change lost in a busy frame): let go again.
            if (_held == 0 && _wizard.IsGrounded && MathF.Abs(Vx) > 0.01f)
            {
                Queue(Keys.Right, false);
                Queue(Keys.Left, false);
            }
            Tick();
        }
        return null;
    }

    private long Steps => _engine.Time.PhysicsStepCount;

    /// <summary>Whether the coming frame runs a physics step.</summary>
    private bool NextFrameSteps
        => _engine.Time.StepFraction * EngineTime.PhysicsStep + Frame * _engine.Time.TimeScale >= EngineTime.PhysicsStep - 1e-5f;

    /// <summary>The physics step the coming frame ends on (input comes after physics in a frame, so a key queued now
    /// acts from the step after that one).</summary>
    private long ComingStep => Steps + (NextFrameSteps ? 1 : 0);

    /// <summary>The move's keys on the checker's physics steps: a change due at step n (counted from the move's
    /// first step) goes in the input of the frame whose physics ends at step n − 1; a run-up's jump goes in the
    /// frame whose step carries the wizard past its mark.</summary>
    /// <para>A walk key still down lets go on the step after the landing the checker found, as a player stops on
    /// a narrow ledge.</para>
    private void PlayKeys(MoveKeys k, int landingStep)
    {
        while (!NextFrameSteps) Tick(); // the keys go in just before a step
        long first = ComingStep + 1;    // the move's step 1
        if (k.Direction != 0) Walk(k.Direction);
        if (k.Jump && !k.RunUp) TapKey(Keys.Space);
        long takeOff = k.RunUp ? -1 : first - 1;
        float takeOffX = X + k.Direction;
        float speed = _wizard.Speed;
        bool airborne = false, released = false, airJumped = false;
        for (int frame = 0; frame < 900; frame++)
        {
            Tick();
            if (Ended || Died) return;
            long moveStep = ComingStep + 2 - first; // the move's step a key queued now first acts on
            if (!released && moveStep >= landingStep + 1) { Walk(0); released = true; }
            if (takeOff < 0)
            {
                if (!NextFrameSteps) continue;
                float h = MathF.Abs(Vx);
                float coming = h < speed ? h + Tuning.WizardTuning.WalkAcceleration : h;
                if ((X + k.Direction * coming * EngineTime.PhysicsStep - takeOffX) * k.Direction >= 0f)
                {
                    takeOff = ComingStep;
                    TapKey(Keys.Space);
                }
                continue;
            }
            long due = ComingStep + 1 - takeOff; // the step, from the take-off, a key queued now first acts on
            if (k.Release >= 0 && !released && due >= k.Release) { Walk(0); released = true; }
            if (k.AirJump >= 0 && !airJumped && due >= k.AirJump) { TapKey(Keys.Space); airJumped = true; }
            if (!_wizard.IsGrounded) airborne = true;
            else if (airborne && MathF.Abs(Vy) < 0.05f) return;
        }
    }

    /// <summary>One frame towards x: true once the wizard rests within <see cref="Tolerance"/> of it.</summary>
    private bool LinedUp(float x)
    {
        float error = x - X;
        // An enemy in the way is shot before walking on into it: stop, then fire.
        if (MathF.Abs(error) > Tolerance && _wizard.IsGrounded && _caster is { Energy: > 0 } && EnemyAhead(MathF.Sign(error), ShotReach, inLine: true) != null)
        {
            Walk(0);
            Tick();
            ShootAhead(MathF.Sign(error) > 0 ? 1 : -1, int.MaxValue);
        }
        // An enemy close ahead that cannot be shot from here (out of energy, hopping out of line): hold back for a
        // while rather than walk into it; one that comes right up is stepped away from.
        if (MathF.Abs(error) > Tolerance && _wizard.IsGrounded && _heldOff < HoldOffFrames && EnemyAhead(MathF.Sign(error) > 0 ? 1 : -1, CloseReach) != null)
        {
            Walk(0);
            _heldOff++;
            _fightFrames++;
            Tick();
            Evade(int.MaxValue);
            return false;
        }
        // Held back by something in the way (an enemy's body) for a while: jump over it, as a player would.
        _blocked = _held != 0 && MathF.Abs(error) > 0.3f && MathF.Abs(Vx) < 0.5f && _wizard.IsGrounded ? _blocked + 1 : 0;
        if (_blocked > BlockedFrames)
        {
            Note("hop", "over what holds the wizard back");
            TapKey(Keys.Space);
            _blocked = 0;
        }
        if (MathF.Abs(error) <= Tolerance && AtRest) { Walk(0); return true; }
        // Walk while a frame's travel stays short of the mark; a single step's nudge when close.
        float travel = MathF.Abs(Vx) * Frame + 0.3f * Frame;
        if (MathF.Abs(error) > Math.Max(travel, Tolerance)) Walk(MathF.Sign(error));
        else if (MathF.Abs(error) > Tolerance && _held == 0 && AtRest) Walk(MathF.Sign(error));
        else Walk(0);
        Tick();
        return false;
    }

    /// <summary>An enemy right on top of the wizard (a dark wizard let loose by a dark tree, a slime landing beside
    /// it) cannot be shot from where it stands: step back two tiles along the same floor, then shoot.</summary>
    private void Evade(int limit)
    {
        var close = EnemyWithin(EvadeDistance);
        if (close == null || !_wizard.IsGrounded) return;
        int away = close.Transform.Position.X > X ? -1 : 1;
        float feet = MathF.Round(Y);
        if (!FloorAhead(away, feet)) away = -away;
        if (!FloorAhead(away, feet)) return;
        float from = X;
        int before = _frame;
        Walk(away);
        for (int i = 0; i < 40 && MathF.Abs(X - from) < 2f && !Died && !Ended; i++) Tick();
        Walk(0);
        for (int i = 0; i < 30 && !AtRest && !Died && !Ended; i++) Tick();
        _fightFrames += _frame - before;
        Note("evade", $"from {close.Object.Name}");
        ShootAhead(-away, limit);
    }

    private const float EvadeDistance = 1.5f;

    /// <summary>An enemy standing on or hopping about the landing spot: wait up to <see cref="LandingWait"/> seconds
    /// for it to move off (shooting it when it comes into line) rather than come down on it.</summary>
    private void WaitForClearLanding(RouteMove move, int limit)
    {
        int before = _frame;
        float x = move.ToColumn + 0.5f, feet = move.ToFeet;
        for (int i = 0; i < LandingWait / Frame && _frame < limit && !Died && !Ended; i++)
        {
            var on = EnemyNear(x, feet + 0.7f, 1.4f);
            if (on == null) break;
            if (i == 0) Note("wait", $"for {on.Object.Name} to leave the landing");
            int towards = on.Transform.Position.X > X ? 1 : -1;
            if (_caster is { Energy: > 0 } && InLineOfFire(on) && MathF.Abs(on.Transform.Position.X - X) < ShotReach * 1.5f) ShootAhead(towards, limit, ShotReach * 1.5f);
            else Tick();
            if (EnemyWithin(EvadeDistance) != null) Evade(limit);
        }
        _fightFrames += _frame - before;
    }

    private const float LandingWait = 2.5f;

    private Component? EnemyNear(float x, float y, float distance)
    {
        var all = _scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!Shootable(e)) continue;
            var p = e.Transform.Position;
            if (MathF.Abs(p.X - x) < distance && MathF.Abs(p.Y - y) < distance) return e;
        }
        return null;
    }

    private bool FloorAhead(int direction, float feet)
        => _planner.TrySpotAt(X + direction, feet, out _, out int f1) && f1 == (int)feet
            && _planner.TrySpotAt(X + 2f * direction, feet, out _, out int f2) && f2 == (int)feet;

    private Component? EnemyWithin(float distance) => EnemyNear(X, Y, distance);

    /// <summary>Fireballs at the nearest living enemy ahead at about the wizard's height, while energy lasts.</summary>
    private void ShootAhead(int direction, int limit, float reach = ShotReach)
    {
        int before = _frame;
        try { Shoot(direction, limit, reach); }
        finally { _fightFrames += _frame - before; }
    }

    private void Shoot(int direction, int limit, float reach)
    {
        _jumpShots = 0;
        for (int shot = 0; shot < ShotsPerEnemy * 3 && _frame < limit; shot++)
        {
            if (_caster == null || _caster.Energy < 1) return;
            // The way ahead first, then anything close behind that would catch up.
            var target = EnemyAhead(direction, reach);
            if (target == null && (target = EnemyAhead(-direction, ShotReach * 0.5f)) != null) direction = -direction;
            if (target == null) return;
            if (_wizard.FacingRight != direction > 0)
            {
                // Turn on the spot: one frame of the walk key towards the enemy.
                Walk(direction);
                Tick();
                Walk(0);
                Tick();
            }
            // A hopping slime or a bobbing bat comes into the line of fire now and then: wait for it. One close by
            // is waited for longer (walking on would meet it).
            int waited = 0;
            float wait = (MathF.Abs(target.Transform.Position.X - X) < CloseReach ? 2f : 1f) * LineOfFireWait;
            while (!InLineOfFire(target) && !Gone(target) && waited++ < wait / Frame && _frame < limit && !Died) Tick();
            if (Died) return;
            if (Gone(target)) continue;
            if (!InLineOfFire(target) && !JumpIntoLine(target, limit)) return;
            Note("fire", $"at {target.Object.Name} x {target.Transform.Position.X:0.##} y {target.Transform.Position.Y:0.##}, energy {_caster.Energy}");
            TapKey(Keys.F);
            // Wait for the fireball to get there before spending another.
            float flight = MathF.Abs(target.Transform.Position.X - X) / Tuning.FireballTuning.WizardSpeed + 0.25f;
            for (int i = 0; i < flight / Frame && !Gone(target) && _frame < limit && !Died; i++) Tick();
            for (int i = 0; i < 60 && !_wizard.IsGrounded && _frame < limit && !Died; i++) Tick();
        }
    }

    /// <summary>An enemy hovering over the line of fire (a bat above the wizard's head) is shot from a jump on the
    /// spot: the fireball goes off as the hand rises into line with it.</summary>
    private bool JumpIntoLine(Component target, int limit)
    {
        float fireY = _caster?.FirePoint.Position.Y ?? Y + 0.65f;
        // Right overhead a level fireball passes under it: walking on is better than standing there.
        float dx = MathF.Abs(target.Transform.Position.X - X);
        if (!_wizard.IsGrounded || dx > JumpShotReach || dx < 1.2f || target.Transform.Position.Y < fireY || _jumpShots >= MaxJumpShots) return false;
        _jumpShots++;
        Walk(0);
        TapKey(Keys.Space);
        for (int i = 0; i < JumpShotFrames && _frame < limit && !Died && !Gone(target); i++)
        {
            Tick();
            if (i > 2 && InLineOfFire(target)) return true;
        }
        for (int i = 0; i < 60 && !_wizard.IsGrounded && _frame < limit && !Died; i++) Tick();
        return false;
    }

    private const float JumpShotReach = 5f;
    /// <summary>Jump shots per volley: a bat that keeps dodging is left behind.</summary>
    private const int MaxJumpShots = 3;
    private int _jumpShots;
    private const int JumpShotFrames = 40;

    /// <summary>Something a fireball stops: an enemy with health, or a chaser (which vanishes at a touch).</summary>
    private static bool Shootable(Component c)
        => c is EnemyHealth { IsDead: false } or Chaser && c.Object.ActiveInHierarchy && !c.Object.IsDestroyed;

    private static bool Gone(Component c) => !Shootable(c);

    /// <summary>A fireball from the wizard's hand, flying level, would meet the enemy's body.</summary>
    private bool InLineOfFire(Component enemy)
    {
        float fireY = _caster?.FirePoint.Position.Y ?? Y + 0.65f;
        var body = enemy.Object.GetComponent<Collider2D>();
        if (body == null) return MathF.Abs(enemy.Transform.Position.Y - fireY) < 0.5f;
        var b = body.Bounds;
        return fireY > b.Min.Y - FireballReach && fireY < b.Max.Y + FireballReach;
    }

    /// <summary>An enemy this near along the floor is one the wizard would walk into.</summary>
    private const float CloseReach = 2.2f;

    /// <summary>How far past an enemy's body, up or down, a fireball still touches it.</summary>
    private const float FireballReach = 0.1f;

    /// <summary>Enemies whose body comes this close to the line of fire are waited for; seconds of waiting.</summary>
    private const float NearLine = 1.2f, LineOfFireWait = 1.5f;

    private bool NearLineOfFire(Component enemy)
    {
        float fireY = _caster?.FirePoint.Position.Y ?? Y + 0.65f;
        var body = enemy.Object.GetComponent<Collider2D>();
        if (body == null) return MathF.Abs(enemy.Transform.Position.Y - fireY) < NearLine;
        var b = body.Bounds;
        return fireY > b.Min.Y - NearLine && fireY < b.Max.Y + NearLine;
    }

    private Component? EnemyAhead(int direction, float reach, bool inLine = false)
    {
        Component? best = null;
        float bestDistance = reach;
        var all = _scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!Shootable(e)) continue;
            var p = e.Transform.Position;
            float ahead = (p.X - X) * direction;
            if (ahead <= 0.3f || ahead > bestDistance || !(inLine ? InLineOfFire(e) : NearLineOfFire(e))) continue;
            best = e;
            bestDistance = ahead;
        }
        return best;
    }

    /// <summary>Waits for the wizard to come down at the start.</summary>
    private void Settle(int limit)
    {
        for (int i = 0; i < 200 && !AtRest && _frame < limit; i++) Tick();
    }

    private void Walk(int direction)
    {
        if (_held == direction) return;
        if (_held != 0) Queue(_held > 0 ? Keys.Right : Keys.Left, false);
        _held = direction;
        if (_held != 0) Queue(_held > 0 ? Keys.Right : Keys.Left, true);
    }

    private void TapKey(Keys key)
    {
        if (_tapped is { } before) Queue(before, false);
        Queue(key, true);
        _tapped = key;
    }

    private void Queue(Keys key, bool down)
    {
        _engine.Input.QueueKey(key, down);
        _keys.Add(new RecordedKey(_frame, key, down));
    }

    private void Tick()
    {
        bool watched = _finish != null;
        int health = watched ? _wizard.CurrentHealth : 0;
        _tick(Frame);
        _frame++;
        if (watched && _wizard.CurrentHealth < health) NoteHurt(health - _wizard.CurrentHealth);
        AfterFrame?.Invoke(_frame);
        if (_tapped is { } key)
        {
            Queue(key, false);
            _tapped = null;
        }
    }

    private PlayResult Done()
    {
        Walk(0);
        Tick();
        Note("end panel", "");
        return new PlayResult(true, null, _frame, _moves, _trace.ToString());
    }

    private void Note(string what, string detail) => _trace.AppendLine(CultureInfo.InvariantCulture,
        $"{_frame * Frame,7:0.00}s  #{_moves,-3} {what,-10} x {X,7:0.00} y {Y,6:0.00} {detail}");

    private void NoteHurt(int lost)
    {
        Component? nearest = null;
        float best = float.MaxValue;
        var all = _scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!Shootable(e)) continue;
            float d = Vector2.Distance(new Vector2(e.Transform.Position.X, e.Transform.Position.Y), new Vector2(X, Y));
            if (d < best) { best = d; nearest = e; }
        }
        Note("hurt", $"-{lost} to {_wizard.CurrentHealth}; nearest {nearest?.Object.Name} at {best:0.0}");
    }

    private PlayResult Fail(string why)
    {
        Note("FAILED", $"{why}; vx {Vx:0.###} vy {Vy:0.###}{(_wizard.IsGrounded ? " grounded" : "")}, held {_held}, walking {(_wizard.WalkingRight ? "right" : _wizard.WalkingLeft ? "left" : "no")} at {_wizard.HorizontalSpeed:0.##}");
        return new PlayResult(false, $"{why} (x {X:0.###}, y {Y:0.###}, t {_frame * Frame:0.00} s)", _frame, _moves, _trace.ToString());
    }

    /// <summary>The keys as a scripted-input file for the desktop host, a one-frame press written as a tap.</summary>
    public string ToScript(string header)
    {
        var sb = new StringBuilder();
        foreach (var line in header.Split('\n')) sb.Append("# ").AppendLine(line.TrimEnd());
        var asTap = new HashSet<int>();
        for (int i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            if (asTap.Contains(i)) continue;
            string time = ((k.Frame + 0.5) * Frame).ToString("0.0000", CultureInfo.InvariantCulture);
            int release = k.Down ? NextOf(k.Key, i) : -1;
            if (release >= 0 && !_keys[release].Down && _keys[release].Frame == k.Frame + 1)
            {
                asTap.Add(release);
                sb.Append(time).Append(" tap ").AppendLine(k.Key.ToString());
                continue;
            }
            sb.Append(time).Append(k.Down ? " press " : " release ").AppendLine(k.Key.ToString());
        }
        return sb.ToString();
    }

    private int NextOf(Keys key, int after)
    {
        for (int j = after + 1; j < _keys.Count; j++)
            if (_keys[j].Key == key) return j;
        return -1;
    }
}

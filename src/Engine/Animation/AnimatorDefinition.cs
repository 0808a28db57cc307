namespace CrystalsOfLight.Engine.Animation;

public enum ConditionKind : byte { IsTrue, IsFalse, Greater, Less }

/// <summary>A test of one parameter: a bool true or false, a float greater or less than a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionKind Kind, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(parameter, ConditionKind.IsTrue);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, ConditionKind.IsFalse);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, ConditionKind.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, ConditionKind.Less, threshold);

    internal bool IsBool => Kind is ConditionKind.IsTrue or ConditionKind.IsFalse;
}

/// <summary>
/// The states, parameters and transitions of an animation controller, built once and shared by every controller
/// that uses it. The first state added is the default. A transition leaves its state (or any state) when all its
/// conditions hold and, if it has an exit time, once the state's normalised time has reached it; transitions from
/// any state are tried first, then those of the current state, each list in the order added. The definition
/// cannot change once a controller uses it.
/// </summary>
public sealed class AnimatorDefinition
{
    internal sealed class StateDef
    {
        public required string Name;
        public required AnimationClip? Clip;
        public required float Speed;
        /// <summary>Per channel of the definition: the index of the clip's track animating it, or −1.</summary>
        public int[] TrackOfChannel = Array.Empty<int>();
        /// <summary>Per track of the clip: its channel.</summary>
        public int[] ChannelOfTrack = Array.Empty<int>();
        public TransitionDef[] Transitions = Array.Empty<TransitionDef>();
    }

    internal readonly struct ConditionDef
    {
        public ConditionDef(int parameter, ConditionKind kind, float threshold) { Parameter = parameter; Kind = kind; Threshold = threshold; }
        public readonly int Parameter;
        public readonly ConditionKind Kind;
        public readonly float Threshold;

        public bool Holds(float[] values) => Kind switch
        {
            ConditionKind.IsTrue => values[Parameter] != 0f,
            ConditionKind.IsFalse => values[Parameter] == 0f,
            ConditionKind.Greater => values[Parameter] > Threshold,
            _ => values[Parameter] < Threshold,
        };
    }

    internal sealed class TransitionDef
    {
        public required int From; // −1: any state
        public required int To;
        public required float FadeTime;
        public required float ExitTime; // NaN: none
        public required ConditionDef[] Conditions;
    }

    internal readonly record struct Channel(AnimationProperty Property, string? Path);

    private readonly List<StateDef> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<(string Name, bool IsBool, float Initial)> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<TransitionDef> _transitions = new();
    private TransitionDef[] _anyState = Array.Empty<TransitionDef>();
    private Channel[] _channels = Array.Empty<Channel>();

    public AnimatorDefinition(string name) => Name = name;

    public string Name { get; }
    private readonly object _freezeLock = new();
    private volatile bool _frozen;

    /// <summary>True once a controller uses the definition: it is complete and cannot change.</summary>
    public bool IsFrozen => _frozen;
    public int StateCount => _states.Count;
    public string DefaultState => _states.Count > 0 ? _states[0].Name : "";

    internal IReadOnlyList<StateDef> States => _states;
    internal TransitionDef[] AnyStateTransitions => _anyState;
    internal Channel[] Channels => _channels;
    internal int ParameterCount => _parameters.Count;

    public AnimatorDefinition Bool(string name, bool initial = false) => AddParameter(name, true, initial ? 1f : 0f);
    public AnimatorDefinition Float(string name, float initial = 0f) => AddParameter(name, false, initial);

    /// <summary>Adds a state playing <paramref name="clip"/> (none: the state changes nothing) at <paramref name="speed"/>.</summary>
    public AnimatorDefinition State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        EnsureEditable();
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"Animator '{Name}' already has a state '{name}'.", nameof(name));
        _stateIndex[name] = _states.Count;
        _states.Add(new StateDef { Name = name, Clip = clip, Speed = float.IsFinite(speed) ? speed : 1f });
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> as soon as the conditions hold.</summary>
    public AnimatorDefinition Transition(string from, string to, float fadeTime, params AnimatorCondition[] conditions)
        => AddTransition(StateOf(from), to, fadeTime, float.NaN, conditions);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once <paramref name="from"/> has played to
    /// normalised time <paramref name="exitTime"/> (1: its clip's end) and the conditions hold.</summary>
    public AnimatorDefinition TransitionAfter(string from, string to, float exitTime, float fadeTime, params AnimatorCondition[] conditions)
    {
        if (!(exitTime >= 0f) || float.IsInfinity(exitTime)) throw new ArgumentOutOfRangeException(nameof(exitTime));
        return AddTransition(StateOf(from), to, fadeTime, exitTime, conditions);
    }

    /// <summary>From whatever state plays (except <paramref name="to"/> itself) to <paramref name="to"/> when the conditions hold.</summary>
    public AnimatorDefinition AnyStateTransition(string to, float fadeTime, params AnimatorCondition[] conditions)
        => AddTransition(-1, to, fadeTime, float.NaN, conditions);

    public int IndexOfState(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;
    internal int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;
    internal bool IsBoolParameter(int index) => _parameters[index].IsBool;
    internal float InitialValue(int index) => _parameters[index].Initial;

    private AnimatorDefinition AddParameter(string name, bool isBool, float initial)
    {
        EnsureEditable();
        if (_parameterIndex.TryGetValue(name, out int i))
        {
            if (_parameters[i].IsBool != isBool) throw new ArgumentException($"Animator '{Name}': parameter '{name}' is already a {(_parameters[i].IsBool ? "bool" : "float")}.", nameof(name));
            _parameters[i] = (name, isBool, initial);
            return this;
        }
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add((name, isBool, initial));
        return this;
    }

    private AnimatorDefinition AddTransition(int from, string to, float fadeTime, float exitTime, AnimatorCondition[] conditions)
    {
        EnsureEditable();
        int target = StateOf(to);
        var defs = new ConditionDef[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            if (!_parameterIndex.ContainsKey(c.Parameter)) AddParameter(c.Parameter, c.IsBool, 0f);
            int p = _parameterIndex[c.Parameter];
            if (_parameters[p].IsBool != c.IsBool)
                throw new ArgumentException($"Animator '{Name}': parameter '{c.Parameter}' is a {(_parameters[p].IsBool ? "bool" : "float")}, tested as the other kind.", nameof(conditions));
            defs[i] = new ConditionDef(p, c.Kind, c.Threshold);
        }
        _transitions.Add(new TransitionDef
        {
            From = from, To = target,
            FadeTime = fadeTime > 0f && float.IsFinite(fadeTime) ? fadeTime : 0f,
            ExitTime = exitTime, Conditions = defs,
        });
        return this;
    }

    private int StateOf(string name)
    {
        int i = IndexOfState(name);
        if (i < 0) throw new ArgumentException($"Animator '{Name}' has no state '{name}' (add states before their transitions).", nameof(name));
        return i;
    }

    private void EnsureEditable()
    {
        if (IsFrozen) throw new InvalidOperationException($"Animator '{Name}' is in use and cannot change.");
    }

    /// <summary>Fixes the definition for use: lists the animated properties (channels) and each state's transitions.</summary>
    /// <remarks>Definitions are shared by every scene (and by engines on other threads): the first user fixes it
    /// under a lock, and the definition counts as frozen only once it is complete.</remarks>
    internal void Freeze()
    {
        if (_frozen) return;
        lock (_freezeLock)
        {
            if (!_frozen) FixChannelsAndTransitions();
        }
    }

    private void FixChannelsAndTransitions()
    {

        var channelList = new List<Channel>();
        var channelIndex = new Dictionary<Channel, int>();
        foreach (var s in _states)
        {
            if (s.Clip == null) continue;
            s.Clip.Frozen = true;
            var tracks = s.Clip.Tracks;
            s.ChannelOfTrack = new int[tracks.Count];
            for (int t = 0; t < tracks.Count; t++)
            {
                var key = new Channel(tracks[t].Property, tracks[t].Path);
                if (!channelIndex.TryGetValue(key, out int ch))
                {
                    ch = channelList.Count;
                    channelIndex[key] = ch;
                    channelList.Add(key);
                }
                s.ChannelOfTrack[t] = ch;
            }
        }
        _channels = channelList.ToArray();
        foreach (var s in _states)
        {
            s.TrackOfChannel = new int[_channels.Length];
            Array.Fill(s.TrackOfChannel, -1);
            for (int t = 0; t < s.ChannelOfTrack.Length; t++) s.TrackOfChannel[s.ChannelOfTrack[t]] = t;
        }

        _anyState = _transitions.FindAll(t => t.From < 0).ToArray();
        for (int i = 0; i < _states.Count; i++)
        {
            int from = i;
            _states[i].Transitions = _transitions.FindAll(t => t.From == from).ToArray();
        }
        _frozen = true;
    }

    public override string ToString() => Name;
}

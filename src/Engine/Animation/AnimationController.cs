using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Animation;

/// <summary>
/// Drives an object's look from named bool and float parameters through the states and transitions of a shared
/// <see cref="AnimatorDefinition"/>. Every frame it advances by the scaled frame time (or the unscaled one, to play
/// while the game is paused) times <see cref="Speed"/> and the state's own speed, then writes its clips' sprite
/// frames and properties. A cross-fade blends the properties of the two states and switches sprite frames halfway.
/// While the time scale (for a scaled controller) or the speed is 0 it is frozen: it neither advances nor
/// changes state by itself.
/// </summary>
public sealed class AnimationController : Component
{
    // Parameters the definition does not know, and all of them while there is no definition.
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    private AnimatorDefinition? _definition;
    private float[] _values = Array.Empty<float>();
    private object?[] _targets = Array.Empty<object?>();
    private Vector4[] _fadeStart = Array.Empty<Vector4>();
    private bool _bound;
    private SpriteRenderer? _spriteRenderer;
    private UIImage? _image;
    private Sprite? _shownFrame;

    private int _current = -1;
    private float _currentTime;
    private int _previous = -1; // the state faded out of; −1 during a fade from a frozen pose
    private float _previousTime;
    private bool _fading;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _finishRaised;

    private float _speed = 1f;
    private bool _unscaledTime;
    private bool _restsWhenSettled;
    // Resting because its pose stands; the clock and frame when it began, to catch its state time up on waking.
    private bool _settled;
    private double _settledClock;

    /// <summary>Playback speed factor.</summary>
    public float Speed { get => _speed; set { _speed = value; WakeIfSettled(); } }
    /// <summary>Advances on unscaled time, so it plays while the game is paused.</summary>
    public bool UnscaledTime { get => _unscaledTime; set { _unscaledTime = value; WakeIfSettled(); } }

    /// <summary>For a controller whose clips' properties nothing else writes (a panel that slides in and holds):
    /// once its pose stands (its state's clip has played to its end or changes nothing over time, no fade is under
    /// way and no transition of its state has its conditions met) it takes no frame calls, writing that pose again
    /// every frame for nothing, until a parameter, a state, its speed or its definition is set or it is switched on
    /// again. Its state time is caught up from the clock when it wakes.</summary>
    public bool RestsWhenSettled
    {
        get => _restsWhenSettled;
        set { _restsWhenSettled = value; if (!value) WakeIfSettled(); }
    }

    /// <summary>Resting because its pose stands (see <see cref="RestsWhenSettled"/>).</summary>
    public bool IsSettled => _settled;


    /// <summary>Raised when a state whose clip does not loop has played to its end (once per entry).</summary>
    public event Action<AnimationController, string>? StateFinished;

    /// <summary>The states and transitions; setting one starts its default state (parameters set before are kept).</summary>
    public AnimatorDefinition? Definition
    {
        get => _definition;
        set
        {
            if (_definition == value) return;
            WakeIfSettled();
            _definition = value;
            _bound = false;
            _current = -1;
            _fading = false;
            _previous = -1;
            if (value == null) { _values = Array.Empty<float>(); return; }
            value.Freeze();
            _values = new float[value.ParameterCount];
            for (int i = 0; i < _values.Length; i++) _values[i] = value.InitialValue(i);
            foreach (var (name, v) in _bools) { int i = value.IndexOfParameter(name); if (i >= 0 && value.IsBoolParameter(i)) _values[i] = v ? 1f : 0f; }
            foreach (var (name, v) in _floats) { int i = value.IndexOfParameter(name); if (i >= 0 && !value.IsBoolParameter(i)) _values[i] = v; }
            _targets = new object?[value.Channels.Length];
            _fadeStart = new Vector4[value.Channels.Length];
            if (value.StateCount > 0) { _current = 0; _currentTime = 0f; }
        }
    }

    /// <summary>The state playing, or fading in; empty without a definition.</summary>
    public string CurrentState => _current >= 0 ? _definition!.States[_current].Name : "";
    public bool IsInTransition => _fading;
    /// <summary>Seconds the current state has played (its own speed included).</summary>
    public float StateTime => _currentTime + RestedTime();

    /// <summary>How far the current state has played: 1 per run of its clip (it keeps growing while a clip loops);
    /// 1 for a state without a clip or with an empty one.</summary>
    public float NormalizedTime => NormalizedTimeOf(_current, _currentTime + RestedTime());

    public bool IsInState(string state) => _current >= 0 && _definition!.States[_current].Name == state;

    public void SetBool(string name, bool value)
    {
        WakeIfSettled();
        int i = ParameterIndex(name, isBool: true);
        if (i >= 0) _values[i] = value ? 1f : 0f;
        else _bools[name] = value;
    }

    public bool GetBool(string name)
    {
        int i = ParameterIndex(name, isBool: true);
        if (i >= 0) return _values[i] != 0f;
        return _bools.TryGetValue(name, out var v) && v;
    }

    public void SetFloat(string name, float value)
    {
        WakeIfSettled();
        int i = ParameterIndex(name, isBool: false);
        if (i >= 0) _values[i] = value;
        else _floats[name] = value;
    }

    public float GetFloat(string name)
    {
        int i = ParameterIndex(name, isBool: false);
        if (i >= 0) return _values[i];
        return _floats.TryGetValue(name, out var v) ? v : 0f;
    }

    /// <summary>Jumps to <paramref name="state"/> from its start.</summary>
    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Fades from what plays now to <paramref name="state"/> over <paramref name="fadeTime"/> seconds of the
    /// controller's time (0: jump there at once); the state starts at <paramref name="normalizedTimeOffset"/>.
    /// A state that plays already starts again. An unknown state is logged and ignored.</summary>
    public void CrossFade(string state, float fadeTime, float normalizedTimeOffset = 0f)
    {
        WakeIfSettled();
        int index = _definition?.IndexOfState(state) ?? -1;
        if (index < 0)
        {
            Log.Warning($"{Name}: animator '{_definition?.Name ?? "(none)"}' has no state '{state}'.");
            return;
        }
        Enter(index, fadeTime, normalizedTimeOffset);
    }

    /// <summary>Switched on again after being off (a reused effect, a panel shown again): starts over from the
    /// default state with the definition's initial parameters.</summary>
    protected internal override void OnEnable()
    {
        WakeIfSettled();
        if (!_wasEnabled) { _wasEnabled = true; return; }
        var d = _definition;
        if (d == null) return;
        _bools.Clear();
        _floats.Clear();
        for (int i = 0; i < _values.Length; i++) _values[i] = d.InitialValue(i);
        _fading = false;
        _previous = -1;
        _current = d.StateCount > 0 ? 0 : -1;
        _currentTime = 0f;
    }

    private bool _wasEnabled;

    protected internal override void Update()
    {
        if (_definition == null || _current < 0) return;
        float dt = (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (dt == 0f || !float.IsFinite(dt)) return;
        Step(dt);
        if (_restsWhenSettled && !RestsWhileUnseen && !_settled && Settled(dt))
        {
            _settled = true;
            _settledClock = Clock;
            Scene.SetResting(this, true);
        }
    }

    private double Clock => _unscaledTime ? Time.UnscaledNow : Time.ScaledNow;

    /// <summary>True when further frames would only write the same pose again: not fading, the state's clip
    /// played to its end (or without change over time) with its end reported, and no transition of it allowed
    /// but for its exit time.</summary>
    private bool Settled(float dt)
    {
        if (_fading || _definition == null || _current < 0) return false;
        var state = _definition.States[_current];
        var clip = state.Clip;
        if (clip != null)
        {
            float length = clip.Length;
            bool standing = length <= 0f || (!clip.Loop && dt * state.Speed > 0f && _currentTime >= length);
            if (!standing || !_finishRaised) return false;
        }
        var any = _definition.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
            if (any[i].To != _current && ConditionsHold(any[i])) return false;
        var own = state.Transitions;
        for (int i = 0; i < own.Length; i++)
            if (ConditionsHold(own[i])) return false;
        return true;
    }

    private bool ConditionsHold(AnimatorDefinition.TransitionDef t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++) if (!conditions[i].Holds(_values)) return false;
        return true;
    }

    /// <summary>Takes frame calls again, its state time caught up with the frames it rested (up to the last one:
    /// this frame's call, if it is still to come, advances it as usual).</summary>
    private void WakeIfSettled()
    {
        if (!_settled) return;
        _currentTime += RestedTime();
        _settled = false;
        Scene.SetResting(this, false);
    }

    /// <summary>State time the frame calls it missed while resting would have added (none while awake).</summary>
    private float RestedTime()
    {
        if (!_settled || _definition == null || _current < 0) return 0f;
        double rested = Clock - _settledClock;
        // This frame's call, if it is still to come, advances it as usual.
        if (Scene.UpdatedFrame != Time.FrameCount) rested -= _unscaledTime ? Time.UnscaledDeltaTime : Time.ScaledDelta;
        return rested > 0 ? (float)rested * _speed * _definition.States[_current].Speed : 0f;
    }

    /// <summary>One advance of <paramref name="dt"/> seconds of controller time: transitions, time, pose.</summary>
    internal void Step(float dt)
    {
        if (_definition == null || _current < 0) return;
        EnsureBound();
        TryTransitions();

        var states = _definition.States;
        _currentTime += dt * states[_current].Speed;
        float weight = 1f;
        if (_fading)
        {
            if (_previous >= 0) _previousTime += dt * states[_previous].Speed;
            _fadeElapsed += MathF.Abs(dt);
            weight = _fadeElapsed >= _fadeDuration ? 1f : _fadeElapsed / _fadeDuration;
        }
        ApplyPose(weight);
        if (_fading && weight >= 1f) { _fading = false; _previous = -1; }

        var clip = states[_current].Clip;
        if (!_finishRaised && clip != null && !clip.Loop && NormalizedTime >= 1f)
        {
            _finishRaised = true;
            StateFinished?.Invoke(this, states[_current].Name);
        }
    }

    private void TryTransitions()
    {
        var def = _definition!;
        var any = def.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To != _current && Allows(t)) { Enter(t.To, t.FadeTime, 0f); return; }
        }
        var own = def.States[_current].Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (Allows(t)) { Enter(t.To, t.FadeTime, 0f); return; }
        }
    }

    private bool Allows(AnimatorDefinition.TransitionDef t)
    {
        if (!float.IsNaN(t.ExitTime) && NormalizedTime < t.ExitTime) return false;
        return ConditionsHold(t);
    }

    private void Enter(int state, float fadeTime, float normalizedOffset)
    {
        EnsureBound();
        var states = _definition!.States;
        float length = states[state].Clip?.Length ?? 0f;
        float startTime = float.IsFinite(normalizedOffset) ? normalizedOffset * length : 0f;
        _finishRaised = false;

        if (!(fadeTime > 0f) || !float.IsFinite(fadeTime))
        {
            _current = state;
            _currentTime = startTime;
            _fading = false;
            _previous = -1;
            ApplyPose(1f);
            return;
        }

        // Blend from the pose shown now; a fade that interrupts another starts from its frozen blend.
        for (int ch = 0; ch < _targets.Length; ch++)
            if (_targets[ch] is { } target) _fadeStart[ch] = _definition.Channels[ch].Property.Read(target);
        _previous = _fading ? -1 : _current;
        _previousTime = _currentTime;
        _current = state;
        _currentTime = startTime;
        _fading = true;
        _fadeDuration = fadeTime;
        _fadeElapsed = 0f;
    }

    private void ApplyPose(float weight)
    {
        var def = _definition!;
        var to = def.States[_current];
        if (!_fading || weight >= 1f)
        {
            if (to.Clip != null)
            {
                float local = to.Clip.LocalTime(_currentTime);
                var tracks = to.Clip.Tracks;
                for (int t = 0; t < tracks.Count; t++)
                {
                    var target = _targets[to.ChannelOfTrack[t]];
                    if (target != null) tracks[t].Property.Write(target, tracks[t].Sample(local));
                }
                ShowFrame(to.Clip.FrameAt(local));
            }
            return;
        }

        var from = _previous >= 0 ? def.States[_previous] : null;
        float toLocal = to.Clip?.LocalTime(_currentTime) ?? 0f;
        float fromLocal = from?.Clip?.LocalTime(_previousTime) ?? 0f;
        for (int ch = 0; ch < _targets.Length; ch++)
        {
            var target = _targets[ch];
            if (target == null) continue;
            int ti = to.TrackOfChannel[ch];
            int fi = from != null ? from.TrackOfChannel[ch] : -1;
            if (ti < 0 && fi < 0) continue;
            Vector4 a = fi >= 0 ? from!.Clip!.Tracks[fi].Sample(fromLocal) : _fadeStart[ch];
            Vector4 b = ti >= 0 ? to.Clip!.Tracks[ti].Sample(toLocal) : a;
            def.Channels[ch].Property.Write(target, Vector4.Lerp(a, b, weight));
        }
        if (weight >= 0.5f) { if (to.Clip != null) ShowFrame(to.Clip.FrameAt(toLocal)); }
        else if (from?.Clip != null) ShowFrame(from.Clip.FrameAt(fromLocal));
    }

    private void ShowFrame(Sprite? frame)
    {
        if (frame == null || ReferenceEquals(frame, _shownFrame)) return;
        _shownFrame = frame;
        if (_spriteRenderer != null) _spriteRenderer.Sprite = frame;
        else if (_image != null) _image.Sprite = frame;
    }

    private float NormalizedTimeOf(int state, float time)
    {
        if (state < 0) return 0f;
        float length = _definition!.States[state].Clip?.Length ?? 0f;
        return length > 0f ? time / length : 1f;
    }

    private int ParameterIndex(string name, bool isBool)
    {
        if (_definition == null) return -1;
        int i = _definition.IndexOfParameter(name);
        return i >= 0 && _definition.IsBoolParameter(i) == isBool ? i : -1;
    }

    /// <summary>Finds, once, the objects the definition's clips write to.</summary>
    private void EnsureBound()
    {
        if (_bound || _definition == null) return;
        _bound = true;
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _image = _spriteRenderer == null ? GetComponent<UIImage>() : null;
        _shownFrame = null;
        var channels = _definition.Channels;
        for (int ch = 0; ch < channels.Length; ch++)
        {
            var owner = channels[ch].Path == null ? Object : Object.Find(channels[ch].Path!);
            _targets[ch] = owner == null ? null : channels[ch].Property.Resolve(owner);
            if (_targets[ch] == null)
                Log.Warning($"{Name}: animator '{_definition.Name}' animates '{channels[ch].Property.Name}'{(channels[ch].Path == null ? "" : $" of '{channels[ch].Path}'")}, which this object lacks.");
        }
    }
}

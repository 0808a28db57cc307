using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Engine.Input;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse, which is the first touch) as seen in this frame.</summary>
public struct Touch
{
    public int Id;
    public Vector2 Position;
    /// <summary>Movement since the previous frame, in screen pixels (y down).</summary>
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

public enum PointerEventKind : byte { Down, Move, Up }

/// <summary>A pointer event queued by the host; delivered to the UI in the input phase of the frame.</summary>
public readonly record struct PointerEventRecord(PointerEventKind Kind, int PointerId, Vector2 Position);

public readonly record struct KeyEventRecord(Keys Key, bool Down);

/// <summary>
/// Touches, keys and the screen as the host reports them. The host queues events between frames; the engine
/// applies them at the start of the input phase, so every component sees one consistent state per frame.
/// Positions are screen pixels, origin top left, y down.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEventRecord> _queuedPointers = new();
    private readonly List<KeyEventRecord> _queuedKeys = new();
    private readonly List<PointerEventRecord> _framePointers = new();
    private readonly List<KeyEventRecord> _frameKeys = new();
    private readonly List<Touch> _touches = new();
    // Touches that went down and up within one frame: they end in the next frame, so each is seen beginning.
    private readonly List<PointerEventRecord> _deferredEnds = new();
    private readonly HashSet<Keys> _down = new();
    private readonly HashSet<Keys> _pressed = new();
    private readonly HashSet<Keys> _released = new();
    private int _queuedWheel;
    private bool? _queuedFocus;
    private readonly List<int> _queuedPads = new();
    private readonly List<int> _framePads = new();

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    /// <summary>The part of the screen free of notches and rounded corners, in pixels (y down).</summary>
    public Rectangle SafeArea { get; private set; } = new(0, 0, 1280, 720);
    public float Aspect => ScreenWidth / (float)ScreenHeight;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The touch of pointer <paramref name="pointerId"/> in this frame, if it is down or has just ended.</summary>
    public bool TryGetTouchById(int pointerId, out Touch touch)
    {
        int i = IndexOfTouch(pointerId);
        touch = i >= 0 ? _touches[i] : default;
        return i >= 0;
    }

    /// <summary>The pointer events applied in this frame, in order.</summary>
    public IReadOnlyList<PointerEventRecord> PointerEvents => _framePointers;
    /// <summary>The key events applied in this frame, in order.</summary>
    public IReadOnlyList<KeyEventRecord> KeyEvents => _frameKeys;

    public bool IsKeyDown(Keys key) => _down.Contains(key);
    /// <summary>The key went down in this frame.</summary>
    public bool WasKeyPressed(Keys key) => _pressed.Contains(key);
    /// <summary>The key went up in this frame.</summary>
    public bool WasKeyReleased(Keys key) => _released.Contains(key);

    /// <summary>Sets the screen size (at least 1×1) and its safe area (clipped to the screen).</summary>
    public void SetScreen(int width, int height, Rectangle? safeArea = null)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        var screen = new Rectangle(0, 0, ScreenWidth, ScreenHeight);
        var safe = Rectangle.Intersect(safeArea ?? screen, screen);
        SafeArea = safe.Width > 0 && safe.Height > 0 ? safe : screen;
    }

    public void QueuePointer(PointerEventKind kind, int pointerId, Vector2 position) => _queuedPointers.Add(new PointerEventRecord(kind, pointerId, position));
    public void QueueKey(Keys key, bool isDown) => _queuedKeys.Add(new KeyEventRecord(key, isDown));
    /// <summary>Mouse wheel turned by <paramref name="delta"/> (120 per notch, positive away from the user).</summary>
    public void QueueWheel(int delta) => _queuedWheel += delta;

    /// <summary>The mouse wheel's turn in this frame (120 per notch, positive away from the user).</summary>
    public int WheelDelta { get; private set; }

    /// <summary>Whether the game's window has the focus (a headless run always has it unless a script says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;
    /// <summary>The window lost the focus (or was minimised) in this frame.</summary>
    public bool FocusLost { get; private set; }
    /// <summary>The window got the focus back in this frame.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>Gamepad inputs that went down in this frame, by the game's own numbering of them. They also arrive as
    /// the keys they stand for; this is for what must tell the device apart (choosing a gamepad button).</summary>
    public IReadOnlyList<int> PadPresses => _framePads;

    public void QueuePadPress(int input) => _queuedPads.Add(input);

    /// <summary>The window gained or lost the focus; applied with the next frame's events (the last change wins).</summary>
    public void QueueFocus(bool focused) => _queuedFocus = focused;

    /// <summary>Turns the queued events into this frame's state. Called by the engine once per frame.</summary>
    internal void ApplyQueued()
    {
        _framePointers.Clear();
        _frameKeys.Clear();
        _pressed.Clear();
        _released.Clear();

        // Fingers that ended last frame leave; the others are stationary until they move.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _touches.RemoveAt(i); continue; }
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            _touches[i] = t;
        }

        for (int i = 0; i < _deferredEnds.Count; i++) ApplyPointer(_deferredEnds[i], canDefer: false);
        _deferredEnds.Clear();

        for (int i = 0; i < _queuedPointers.Count; i++)
        {
            _framePointers.Add(_queuedPointers[i]);
            ApplyPointer(_queuedPointers[i], canDefer: true);
        }
        _queuedPointers.Clear();

        for (int i = 0; i < _queuedKeys.Count; i++)
        {
            var k = _queuedKeys[i];
            _frameKeys.Add(k);
            if (k.Down) { if (_down.Add(k.Key)) _pressed.Add(k.Key); }
            else if (_down.Remove(k.Key)) _released.Add(k.Key);
        }
        _queuedKeys.Clear();

        WheelDelta = _queuedWheel;
        _queuedWheel = 0;

        _framePads.Clear();
        _framePads.AddRange(_queuedPads);
        _queuedPads.Clear();

        FocusLost = FocusGained = false;
        if (_queuedFocus is bool focused && focused != HasFocus)
        {
            HasFocus = focused;
            FocusLost = !focused;
            FocusGained = focused;
        }
        _queuedFocus = null;
    }

    private void ApplyPointer(PointerEventRecord e, bool canDefer)
    {
        int index = IndexOfTouch(e.PointerId);
        if (e.Kind == PointerEventKind.Down)
        {
            if (index < 0) _touches.Add(new Touch { Id = e.PointerId, Position = e.Position, Phase = TouchPhase.Began });
            return;
        }
        if (index < 0) return;
        var t = _touches[index];
        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) return;
        if (e.Kind == PointerEventKind.Up && t.Phase == TouchPhase.Began && canDefer)
        {
            _deferredEnds.Add(e);
            return;
        }
        t.DeltaPosition += e.Position - t.Position;
        t.Position = e.Position;
        if (e.Kind == PointerEventKind.Up) t.Phase = TouchPhase.Ended;
        else if (t.Phase != TouchPhase.Began) t.Phase = TouchPhase.Moved;
        _touches[index] = t;
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].Id == id) return i;
        return -1;
    }
}

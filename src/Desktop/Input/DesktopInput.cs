using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Game.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace CrystalsOfLight.Desktop.Input;

/// <summary>
/// Reads the real devices once per frame and passes changes on: the mouse as the first touch (pointer 0),
/// touch screens as pointers 1 and up, the keyboard, and the gamepad as the keys it stands for (stick or d-pad
/// walks, A jumps, X fires, Y super power, Start pauses). A key held on both devices goes up when both let go.
/// Keys come from the window's key events, so a tap shorter than a frame still presses and releases.
/// </summary>
public sealed class DesktopInput
{
    public const int MousePointer = 0;
    private const float StickThreshold = 0.5f;

    private static readonly Keys[] AllKeys = BuildKeyList();
    private static readonly PadInput[] PadInputs = [PadInput.Left, PadInput.Right, PadInput.A, PadInput.X, PadInput.Y, PadInput.Start, PadInput.Up, PadInput.Down, PadInput.B];

    private readonly InputRouter _router;
    private readonly bool[] _sent = new bool[256];
    private readonly bool[] _keyboard = new bool[256];
    private readonly bool[] _pad = new bool[256];
    private readonly bool[] _padWas = new bool[256];
    private readonly bool[] _padInputWas = new bool[16];
    private readonly ControlLayout _controls;
    private readonly Dictionary<int, int> _touchIds = new();
    private readonly List<int> _goneTouches = new();
    private bool _mouseDown;
    private int _wheel;
    private bool _wheelRead;
    private Point _mouseAt, _mouseLast;
    private int _nextTouchId = 1;

    /// <param name="controls">The player's table of controls: which key each gamepad input stands for.</param>
    public DesktopInput(InputRouter router, ControlLayout controls)
    {
        this._router = router;
        this._controls = controls;
    }

    /// <summary>The keyboard or the gamepad was used since the mouse last moved: the cursor hides.</summary>
    public bool KeysInUse { get; private set; }

    /// <summary>Keys the host keeps for itself (F11 switches full screen).</summary>
    public static bool IsHostKey(Keys key) => key == ControlBindings.FullScreenKey;

    public void Update(bool windowActive, int screenWidth, int screenHeight)
    {
        ReadMouse(screenWidth, screenHeight);
        ReadTouches(screenWidth, screenHeight);
        ReadGamePad(windowActive);
        if (!windowActive) ReleaseKeyboard();
    }

    /// <summary>A key went down in the window (repeats while held are ignored).</summary>
    public void KeyDown(Keys key)
    {
        int k = (int)key;
        if (k <= 0 || k >= 256 || IsHostKey(key) || _keyboard[k]) return;
        _keyboard[k] = true;
        KeysInUse = true;
        Send(key);
    }

    public void KeyUp(Keys key)
    {
        int k = (int)key;
        if (k <= 0 || k >= 256 || !_keyboard[k]) return;
        _keyboard[k] = false;
        Send(key);
    }

    private void ReadMouse(int screenWidth, int screenHeight)
    {
        var mouse = Mouse.GetState();
        var at = mouse.Position;
        if (at != _mouseLast || mouse.LeftButton == ButtonState.Pressed) KeysInUse = false;
        _mouseLast = at;
        if (_wheelRead && mouse.ScrollWheelValue != _wheel) _router.Wheel(mouse.ScrollWheelValue - _wheel);
        _wheel = mouse.ScrollWheelValue;
        _wheelRead = true;
        bool down = mouse.LeftButton == ButtonState.Pressed;
        // A press counts where the window is, focused or not (a click is what gives it focus).
        bool inside = at.X >= 0 && at.Y >= 0 && at.X < screenWidth && at.Y < screenHeight;
        if (!_mouseDown && down && inside)
        {
            _mouseDown = true;
            _mouseAt = at;
            _router.Pointer(PointerEventKind.Down, MousePointer, at.ToVector2());
        }
        else if (_mouseDown && at != _mouseAt)
        {
            _mouseAt = at;
            _router.Pointer(PointerEventKind.Move, MousePointer, at.ToVector2());
        }
        if (_mouseDown && !down)
        {
            _mouseDown = false;
            _router.Pointer(PointerEventKind.Up, MousePointer, at.ToVector2());
        }
    }

    private void ReadTouches(int screenWidth, int screenHeight)
    {
        if (TouchPanel.DisplayWidth != screenWidth) TouchPanel.DisplayWidth = screenWidth;
        if (TouchPanel.DisplayHeight != screenHeight) TouchPanel.DisplayHeight = screenHeight;
        var touches = TouchPanel.GetState();
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    _touchIds[t.Id] = _nextTouchId;
                    _router.Pointer(PointerEventKind.Down, _nextTouchId, t.Position);
                    _nextTouchId = _nextTouchId == int.MaxValue ? 1 : _nextTouchId + 1;
                    break;
                case TouchLocationState.Moved when _touchIds.TryGetValue(t.Id, out int id):
                    _router.Pointer(PointerEventKind.Move, id, t.Position);
                    break;
                case TouchLocationState.Released or TouchLocationState.Invalid when _touchIds.TryGetValue(t.Id, out int id):
                    _router.Pointer(PointerEventKind.Up, id, t.Position);
                    _goneTouches.Add(t.Id);
                    break;
            }
        }
        for (int i = 0; i < _goneTouches.Count; i++) _touchIds.Remove(_goneTouches[i]);
        _goneTouches.Clear();
    }

    private void ReadGamePad(bool windowActive)
    {
        Array.Clear(_pad);
        if (windowActive)
        {
            var state = GamePad.GetState(PlayerIndex.One);
            if (state.IsConnected)
            {
                for (int i = 0; i < PadInputs.Length; i++)
                {
                    var input = PadInputs[i];
                    bool down = IsPressed(state, input);
                    if (down && !_padInputWas[(int)input])
                    {
                        KeysInUse = true;
                        _router.PadPress(input);
                    }
                    _padInputWas[(int)input] = down;
                    int key = (int)_controls.KeyForPad(input);
                    if (down && key > 0 && key < 256) _pad[key] = true;
                }
            }
        }
        else Array.Clear(_padInputWas);
        // The table may change while a button is held: every key whose gamepad state moved is sent.
        for (int k = 1; k < 256; k++)
        {
            if (_pad[k] == _padWas[k]) continue;
            _padWas[k] = _pad[k];
            Send((Keys)k);
        }
    }

    private static bool IsPressed(GamePadState state, PadInput input)
    {
        var stick = state.ThumbSticks.Left;
        return input switch
        {
            PadInput.Left => state.DPad.Left == ButtonState.Pressed || stick.X < -StickThreshold,
            PadInput.Right => state.DPad.Right == ButtonState.Pressed || stick.X > StickThreshold,
            PadInput.A => state.Buttons.A == ButtonState.Pressed,
            PadInput.X => state.Buttons.X == ButtonState.Pressed,
            PadInput.Y => state.Buttons.Y == ButtonState.Pressed,
            PadInput.Start => state.Buttons.Start == ButtonState.Pressed,
            PadInput.Up => state.DPad.Up == ButtonState.Pressed || stick.Y > StickThreshold,
            PadInput.Down => state.DPad.Down == ButtonState.Pressed || stick.Y < -StickThreshold,
            PadInput.B => state.Buttons.B == ButtonState.Pressed,
            _ => false,
        };
    }

    /// <summary>Without focus every key counts as released, so nothing stays held behind the player's back.</summary>
    private void ReleaseKeyboard()
    {
        for (int i = 0; i < AllKeys.Length; i++)
        {
            int k = (int)AllKeys[i];
            if (!_keyboard[k]) continue;
            _keyboard[k] = false;
            Send(AllKeys[i]);
        }
    }

    /// <summary>Passes on a change of the key's combined state (keyboard or gamepad holds it).</summary>
    private void Send(Keys key)
    {
        int k = (int)key;
        bool down = _keyboard[k] || _pad[k];
        if (down == _sent[k]) return;
        _sent[k] = down;
        _router.Key(key, down);
    }

    private static Keys[] BuildKeyList()
    {
        var list = new List<Keys>();
        foreach (var key in Enum.GetValues<Keys>())
            if (key != Keys.None && (int)key < 256 && !IsHostKey(key) && !list.Contains(key)) list.Add(key);
        return list.ToArray();
    }
}

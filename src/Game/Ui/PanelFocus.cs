using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Menu;

namespace CrystalsOfLight.Game.Ui;

/// <summary>
/// Keyboard and gamepad play of one panel, as in the menu: while the panel is open the arrows (the stick) move a
/// focus ring between its buttons, Enter or Space (A) taps the focused one as a finger would, and the back keys
/// (Escape, Backspace, B) tap its back button when it has one.
/// </summary>
public sealed class PanelFocus : Component
{
    public UIButton?[] Buttons = [];
    /// <summary>Pressed by the back keys; null when backing out of this panel means nothing.</summary>
    public UIButton? Back;
    public RectTransform? Ring;
    /// <summary>Whether the panel is open; null: whenever this object is active.</summary>
    public Func<bool>? IsOpen;
    /// <summary>The button focused when the panel opens.</summary>
    public int DefaultIndex;

    private readonly FocusCursor _cursor = new();
    private bool _open;
    private UiEventSystem? _ui;

    public UIButton? Focused => _open ? _cursor.FocusedIn(Buttons) : null;

    protected override void Start() => _ui = Engine.GetSystem<UiEventSystem>();

    protected override void Update()
    {
        var input = Engine.Input;
        _cursor.NoteDevices(input);
        bool open = IsOpen?.Invoke() ?? true;
        if (open && !_open) _cursor.Index = DefaultIndex;
        _open = open;
        if (open)
        {
            if (FocusCursor.Pressed(input, MenuKeys.Down) || FocusCursor.Pressed(input, MenuKeys.Next)) _cursor.Move(Buttons, +1);
            if (FocusCursor.Pressed(input, MenuKeys.Up) || FocusCursor.Pressed(input, MenuKeys.Previous)) _cursor.Move(Buttons, -1);
            if (!FocusCursor.Usable(Focused)) _cursor.Move(Buttons, +1);
            if (FocusCursor.Pressed(input, MenuKeys.Confirm)) Tap(Focused);
            else if (BackPressed(input)) Tap(Back);
        }
        _cursor.PlaceRing(Ring, Focused);
    }

    private void Tap(UIButton? button)
    {
        if (FocusCursor.Usable(button)) _ui?.Tap(button!.Object);
    }

    /// <summary>A back key went down that the back button is not bound to (a bound key presses it by itself,
    /// down and up, as a finger does).</summary>
    private bool BackPressed(Engine.Input.InputState input)
    {
        if (Back == null) return false;
        var keys = MenuKeys.Back;
        for (int i = 0; i < keys.Length; i++)
            if (input.WasKeyPressed(keys[i]) && !Back.IsBoundTo(keys[i])) return true;
        return false;
    }
}

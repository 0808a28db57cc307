using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Settings;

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
            var controls = Controls;
            if (MenuInput.Pressed(input, GameControl.MenuDown, controls) || MenuInput.Pressed(input, GameControl.MenuNext, controls)) _cursor.Move(Buttons, +1);
            if (MenuInput.Pressed(input, GameControl.MenuUp, controls) || MenuInput.Pressed(input, GameControl.MenuPrevious, controls)) _cursor.Move(Buttons, -1);
            if (!FocusCursor.Usable(Focused)) _cursor.Move(Buttons, +1);
            if (MenuInput.Pressed(input, GameControl.MenuConfirm, controls)) Tap(Focused);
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
        var events = input.KeyEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var key = events[i].Key;
            if (events[i].Down && input.WasKeyPressed(key) && !Back.IsBoundTo(key) && MenuInput.Does(key, GameControl.MenuBack, Controls)) return true;
        }
        return false;
    }

    private ControlLayout Controls => _controls ??= DesktopSettings.Of(Engine)?.Controls ?? new ControlLayout();
    private ControlLayout? _controls;
}

using CrystalsOfLight.Desktop.Input;
using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Scripting;

/// <summary>
/// Feeds a script's events into the host's input at their times. A tap (key or UI element) goes down in the
/// frame of its time and up in the next frame, as a quick press by hand would.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Scripted touches are the first touch, like the mouse.</summary>
    public const int PointerId = 0;

    private readonly InputScript _script;
    private readonly InputRouter _input;
    private readonly List<ScriptEvent> _releaseNextFrame = new();
    private readonly List<string> _uiUpNextFrame = new();
    private int _next;

    public ScriptPlayer(InputScript script, InputRouter input)
    {
        this._script = script;
        this._input = input;
    }

    public bool Finished => _next >= _script.Events.Count && _releaseNextFrame.Count == 0 && _uiUpNextFrame.Count == 0;
    public double LastTime => _script.LastTime;
    /// <summary>The script's "end" line has come: the run stops after this frame.</summary>
    public bool EndReached { get; private set; }

    /// <summary>Queues everything due by <paramref name="frameTime"/> (the unscaled time the coming frame reaches).</summary>
    public void Feed(double frameTime, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < _releaseNextFrame.Count; i++) _input.Key(_releaseNextFrame[i].Key, false);
        _releaseNextFrame.Clear();
        for (int i = 0; i < _uiUpNextFrame.Count; i++) _input.ReleaseUi(_uiUpNextFrame[i]);
        _uiUpNextFrame.Clear();

        var events = _script.Events;
        var scale = new Vector2(screenWidth / InputScript.ReferenceWidth, screenHeight / InputScript.ReferenceHeight);
        while (_next < events.Count && events[_next].Time <= frameTime + 1e-9)
        {
            var e = events[_next++];
            switch (e.Action)
            {
                case ScriptAction.Press: _input.Key(e.Key, true); break;
                case ScriptAction.Release: _input.Key(e.Key, false); break;
                case ScriptAction.Tap:
                    _input.Key(e.Key, true);
                    _releaseNextFrame.Add(e);
                    break;
                case ScriptAction.TapUi:
                    if (_input.PressUi(e.UiName!)) _uiUpNextFrame.Add(e.UiName!);
                    else _input.Warn($"{_script.File}:{e.Line}: no active UI element named '{e.UiName}' at {e.Time:0.###} s");
                    break;
                case ScriptAction.TouchDown: _input.Pointer(PointerEventKind.Down, PointerId + e.Value, e.Position * scale); break;
                case ScriptAction.TouchMove: _input.Pointer(PointerEventKind.Move, PointerId + e.Value, e.Position * scale); break;
                case ScriptAction.TouchUp: _input.Pointer(PointerEventKind.Up, PointerId + e.Value, e.Position * scale); break;
                case ScriptAction.Wheel: _input.Wheel(e.Value); break;
                case ScriptAction.Pad: _input.PadPress((Game.Controls.PadInput)e.Value); break;
                case ScriptAction.End: EndReached = true; break;
                case ScriptAction.FocusOut: _input.Focus(false); break;
                case ScriptAction.FocusIn: _input.Focus(true); break;
            }
        }
    }
}

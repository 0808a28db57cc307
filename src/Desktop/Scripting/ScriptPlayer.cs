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

    private readonly InputScript script;
    private readonly InputRouter input;
    private readonly List<ScriptEvent> releaseNextFrame = new();
    private readonly List<string> uiUpNextFrame = new();
    private int next;

    public ScriptPlayer(InputScript script, InputRouter input)
    {
        this.script = script;
        this.input = input;
    }

    public bool Finished => next >= script.Events.Count && releaseNextFrame.Count == 0 && uiUpNextFrame.Count == 0;
    public double LastTime => script.LastTime;
    /// <summary>The script's "end" line has come: the run stops after this frame.</summary>
    public bool EndReached { get; private set; }

    /// <summary>Queues everything due by <paramref name="frameTime"/> (the unscaled time the coming frame reaches).</summary>
    public void Feed(double frameTime, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < releaseNextFrame.Count; i++) input.Key(releaseNextFrame[i].Key, false);
        releaseNextFrame.Clear();
        for (int i = 0; i < uiUpNextFrame.Count; i++) input.ReleaseUi(uiUpNextFrame[i]);
        uiUpNextFrame.Clear();

        var events = script.Events;
        var scale = new Vector2(screenWidth / InputScript.ReferenceWidth, screenHeight / InputScript.ReferenceHeight);
        while (next < events.Count && events[next].Time <= frameTime + 1e-9)
        {
            var e = events[next++];
            switch (e.Action)
            {
                case ScriptAction.Press: input.Key(e.Key, true); break;
                case ScriptAction.Release: input.Key(e.Key, false); break;
                case ScriptAction.Tap:
                    input.Key(e.Key, true);
                    releaseNextFrame.Add(e);
                    break;
                case ScriptAction.TapUi:
                    if (input.PressUi(e.UiName!)) uiUpNextFrame.Add(e.UiName!);
                    else input.Warn($"{script.File}:{e.Line}: no active UI element named '{e.UiName}' at {e.Time:0.###} s");
                    break;
                case ScriptAction.TouchDown: input.Pointer(PointerEventKind.Down, PointerId + e.Value, e.Position * scale); break;
                case ScriptAction.TouchMove: input.Pointer(PointerEventKind.Move, PointerId + e.Value, e.Position * scale); break;
                case ScriptAction.TouchUp: input.Pointer(PointerEventKind.Up, PointerId + e.Value, e.Position * scale); break;
                case ScriptAction.Wheel: input.Wheel(e.Value); break;
                case ScriptAction.Pad: input.PadPress((Game.Controls.PadInput)e.Value); break;
                case ScriptAction.End: EndReached = true; break;
                case ScriptAction.FocusOut: input.Focus(false); break;
                case ScriptAction.FocusIn: input.Focus(true); break;
            }
        }
    }
}

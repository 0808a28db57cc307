using System.Reflection;
using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Engine.UI;

/// <summary>
/// Delivers pointer events to the interface in the input phase of the frame. Register it once with
/// <see cref="Install"/>. For each pointer going down it finds the topmost element under the pointer (highest
/// sorting canvas first, later in hierarchy order on top): an active, enabled <see cref="UIImage"/> that is a
/// raycast target, or an object with an enabled <see cref="UIButton"/> (so a button's text catches the pointer
/// too). The event goes to the nearest object at or above that element that has a button or a component
/// handling pointer callbacks (else to the element itself): every component of it gets <c>OnPointerDown</c>,
/// then an interactable button raises its down event. The pointer's up goes to the same object, with a click
/// when the pointer is released over it. Bound keys and scripted presses go through the same delivery.
/// </summary>
public sealed class UiEventSystem : EngineSystem
{
    /// <summary>The pointer id of scripted presses (<see cref="Tap"/>, <see cref="Press"/>).</summary>
    public const int ScriptedPointerId = -1;

    private enum Source : byte { Pointer, Key, Script }
    private enum ScriptAction : byte { Press, Release, Tap }

    private readonly record struct Held(Source Source, int PointerId, Keys Key, SceneObject Named, SceneObject Target);
    private readonly record struct Scripted(ScriptAction Action, SceneObject Element);

    private static readonly Action<Component, PointerEvent> DownCall = static (c, e) => c.OnPointerDown(e);
    private static readonly Action<Component, PointerEvent> UpCall = static (c, e) => c.OnPointerUp(e);
    private static readonly Action<Component, bool> ButtonDown = static (c, _) => ((UIButton)c).RaiseDown();
    private static readonly Action<Component, bool> ButtonUp = static (c, over) => ((UIButton)c).RaiseUp(over);

    private readonly GameEngine _engine;
    private readonly List<Held> _held = new();
    private readonly List<Scripted> _scripted = new();
    private readonly List<Canvas> _canvases = new();
    private Scene? _canvasScene;
    private long _canvasFrame = -1;
    private int _canvasCount = -1;

    private UiEventSystem(GameEngine engine) => this._engine = engine;

    /// <summary>Adds the interface's event system to <paramref name="engine"/> (once; later calls return the same one).</summary>
    public static UiEventSystem Install(GameEngine engine)
    {
        var existing = engine.GetSystem<UiEventSystem>();
        if (existing != null) return existing;
        var system = new UiEventSystem(engine);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The pointer id a bound key presses its button with.</summary>
    public static int KeyPointerId(Keys key) => -1000 - (int)key;

    public override void SceneLoaded(Scene scene)
    {
        _held.Clear();
        _scripted.Clear();
        _canvasScene = null;
    }

    public override void Input(Scene scene)
    {
        var input = _engine.Input;
        var pointers = input.PointerEvents;
        for (int i = 0; i < pointers.Count; i++)
        {
            var e = pointers[i];
            if (e.Kind == PointerEventKind.Down) PointerDown(scene, e.PointerId, e.Position);
            else if (e.Kind == PointerEventKind.Up) PointerUp(scene, e.PointerId, e.Position);
        }

        var keys = input.KeyEvents;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Down) KeyDown(scene, keys[i].Key);
            else KeyUp(keys[i].Key);
        }

        // Presses queued by scripts or tests; a handler may queue more, which wait for the next frame.
        int count = _scripted.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _scripted[i];
            if (s.Action != ScriptAction.Release) ScriptPress(s.Element);
            if (s.Action != ScriptAction.Press) ScriptRelease(s.Element);
        }
        _scripted.RemoveRange(0, count);
    }

    // ---- Queries ----

    /// <summary>Whether the pointer (touch) <paramref name="pointerId"/> of this frame is over an interface element.</summary>
    public bool IsPointerOverUI(int pointerId)
    {
        var input = _engine.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Id == pointerId) return IsPointerOverUI(t.Position);
        }
        return false;
    }

    /// <summary>Whether an interface element would catch a pointer at <paramref name="screenPosition"/> (pixels, y down).</summary>
    public bool IsPointerOverUI(Vector2 screenPosition)
    {
        var scene = _engine.CurrentScene;
        return scene != null && FindHit(scene, screenPosition) != null;
    }

    /// <summary>The element that would catch a pointer at <paramref name="screenPosition"/>, or null.</summary>
    public SceneObject? ElementAt(Vector2 screenPosition)
    {
        var scene = _engine.CurrentScene;
        return scene == null ? null : FindHit(scene, screenPosition);
    }

    /// <summary>Whether a pointer, key or script holds <paramref name="target"/> down.</summary>
    public bool IsHeld(SceneObject target)
    {
        for (int i = 0; i < _held.Count; i++) if (_held[i].Target == target) return true;
        return false;
    }

    // ---- Scripted input (delivered in the next input phase) ----

    /// <summary>Pointer down on <paramref name="element"/> in the next input phase.</summary>
    public void Press(SceneObject element) => _scripted.Add(new Scripted(ScriptAction.Press, element));
    /// <summary>Pointer up (with a click) on <paramref name="element"/> in the next input phase.</summary>
    public void Release(SceneObject element) => _scripted.Add(new Scripted(ScriptAction.Release, element));
    /// <summary>Pointer down and up on <paramref name="element"/> in the next input phase.</summary>
    public void Tap(SceneObject element) => _scripted.Add(new Scripted(ScriptAction.Tap, element));

    public bool PressByName(string objectName) => Queue(ScriptAction.Press, objectName);
    public bool ReleaseByName(string objectName) => Queue(ScriptAction.Release, objectName);
    /// <summary>Taps the active interface element named <paramref name="objectName"/>; false (and a warning) when
    /// the current scene has none.</summary>
    public bool TapByName(string objectName) => Queue(ScriptAction.Tap, objectName);

    private bool Queue(ScriptAction action, string objectName)
    {
        var element = FindElementByName(objectName);
        if (element == null)
        {
            _engine.Log.Warning($"No active interface element named '{objectName}' to press.");
            return false;
        }
        _scripted.Add(new Scripted(action, element));
        return true;
    }

    private SceneObject? FindElementByName(string name)
    {
        var scene = _engine.CurrentScene;
        if (scene == null) return null;
        foreach (var o in scene.EnumerateObjects())
            if (o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<RectTransform>() != null) return o;
        return null;
    }

    private void ScriptPress(SceneObject element)
    {
        if (element.IsDestroyed || !element.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Interface element '{element.Name}' is not active; the press is ignored.");
            return;
        }
        var target = ResolveTarget(element);
        Begin(Source.Script, ScriptedPointerId, default, element, target, CenterOf(target));
    }

    private void ScriptRelease(SceneObject element)
    {
        for (int i = 0; i < _held.Count; i++)
        {
            var h = _held[i];
            if (h.Source != Source.Script || h.Named != element) continue;
            _held.RemoveAt(i);
            End(h, CenterOf(h.Target), over: true);
            return;
        }
    }

    // ---- Pointers and keys ----

    private void PointerDown(Scene scene, int pointerId, Vector2 position)
    {
        // A second down without an up: let go of the first press without a click.
        int stale = IndexOf(Source.Pointer, pointerId, default);
        if (stale >= 0)
        {
            var old = _held[stale];
            _held.RemoveAt(stale);
            End(old, position, over: false);
        }

        var hit = FindHit(scene, position);
        if (hit == null) return;
        Begin(Source.Pointer, pointerId, default, hit, ResolveTarget(hit), position);
    }

    private void PointerUp(Scene scene, int pointerId, Vector2 position)
    {
        int index = IndexOf(Source.Pointer, pointerId, default);
        if (index < 0) return;
        var h = _held[index];
        _held.RemoveAt(index);
        var now = FindHit(scene, position);
        End(h, position, over: now != null && ResolveTarget(now) == h.Target);
    }

    private void KeyDown(Scene scene, Keys key)
    {
        if (IndexOf(Source.Key, 0, key) >= 0) return; // repeat of a held key
        var button = FindBoundButton(scene, key);
        if (button == null) return;
        Begin(Source.Key, KeyPointerId(key), key, button, button, CenterOf(button));
    }

    private void KeyUp(Keys key)
    {
        int index = IndexOf(Source.Key, 0, key);
        if (index < 0) return;
        var h = _held[index];
        _held.RemoveAt(index);
        End(h, CenterOf(h.Target), over: true);
    }

    private int IndexOf(Source source, int pointerId, Keys key)
    {
        for (int i = 0; i < _held.Count; i++)
        {
            var h = _held[i];
            if (h.Source != source) continue;
            if (source == Source.Key ? h.Key == key : h.PointerId == pointerId) return i;
        }
        return -1;
    }

    private void Begin(Source source, int pointerId, Keys key, SceneObject named, SceneObject target, Vector2 position)
    {
        _held.Add(new Held(source, pointerId, key, named, target));
        Deliver(target, new PointerEvent(pointerId, position), down: true, over: true);
    }

    private void End(Held h, Vector2 position, bool over)
    {
        // A destroyed or switched-off element hears nothing more.
        if (h.Target.IsDestroyed || !h.Target.ActiveInHierarchy) return;
        Deliver(h.Target, new PointerEvent(h.PointerId, position), down: false, over);
    }

    private static void Deliver(SceneObject target, PointerEvent e, bool down, bool over)
    {
        var scene = target.Scene;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (down) scene.Guard(components[i], nameof(Component.OnPointerDown), DownCall, e);
            else scene.Guard(components[i], nameof(Component.OnPointerUp), UpCall, e);
        }
        var button = target.GetComponent<UIButton>();
        if (button == null || !button.Enabled || target.IsDestroyed) return;
        if (down) scene.Guard(button, "PointerDown", ButtonDown, over);
        else scene.Guard(button, over ? "Click" : "PointerUp", ButtonUp, over);
    }

    private static Vector2 CenterOf(SceneObject o) => o.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;

    /// <summary>The object a hit on <paramref name="element"/> is delivered to: the nearest at or above it with
    /// an enabled button or a pointer-handling component, within its canvas; else the element itself.</summary>
    private static SceneObject ResolveTarget(SceneObject element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var o = t.Object;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is UIButton b ? b.Enabled : PointerHandlers.Handles(c.GetType())) return o;
            }
            var canvas = o.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot) break;
        }
        return element;
    }

    // ---- Hierarchy walks, topmost first ----

    private interface IElementTest { bool Matches(SceneObject o); }

    private readonly struct HitTest(Vector2 point) : IElementTest
    {
        public bool Matches(SceneObject o)
        {
            var rect = o.GetComponent<RectTransform>();
            if (rect == null) return false;
            bool catches = false;
            var components = o.Components;
            for (int i = 0; i < components.Count && !catches; i++)
                catches = components[i] switch
                {
                    UIImage image => image.Enabled && image.RaycastTarget,
                    UIButton button => button.Enabled,
                    _ => false,
                };
            return catches && rect.ContainsScreenPoint(point);
        }
    }

    private readonly struct BoundButtonTest(Keys key, UiRect screen) : IElementTest
    {
        public bool Matches(SceneObject o)
        {
            var button = o.GetComponent<UIButton>();
            if (button == null || !button.Enabled || !button.IsBoundTo(key)) return false;
            var rect = o.GetComponent<RectTransform>();
            return rect != null && rect.GetScreenRect().Intersects(screen);
        }
    }

    private SceneObject? FindHit(Scene scene, Vector2 point)
    {
        var test = new HitTest(point);
        return FindTopmost(scene, ref test);
    }

    /// <summary>The topmost active button bound to <paramref name="key"/> that shows on the screen: a key presses
    /// what a finger could press, so a panel slid off the screen keeps its keys to itself.</summary>
    private SceneObject? FindBoundButton(Scene scene, Keys key)
    {
        var test = new BoundButtonTest(key, new UiRect(0f, 0f, _engine.Input.ScreenWidth, _engine.Input.ScreenHeight));
        return FindTopmost(scene, ref test);
    }

    private SceneObject? FindTopmost<T>(Scene scene, ref T test) where T : struct, IElementTest
    {
        RefreshCanvases(scene);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.Object.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            var found = Visit(canvas.Object, ref test);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Children last to first, each subtree before its parent: the reverse of drawing order.</summary>
    private static SceneObject? Visit<T>(SceneObject o, ref T test) where T : struct, IElementTest
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var nested = o.GetComponent<Canvas>();
        if (nested != null && !nested.Enabled) return null;
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var found = Visit(children[i].Object, ref test);
            if (found != null) return found;
        }
        return test.Matches(o) ? o : null;
    }

    /// <summary>Keeps the list of the scene's canvases, gathered at most once per frame (or when canvases
    /// come or go), sorted by sorting order with scene order kept among equals.</summary>
    private void RefreshCanvases(Scene scene)
    {
        var all = scene.Canvases;
        if (scene != _canvasScene || _engine.Time.FrameCount != _canvasFrame || all.Count != _canvasCount)
        {
            _canvasScene = scene;
            _canvasFrame = _engine.Time.FrameCount;
            _canvasCount = all.Count;
            _canvases.Clear();
            for (int i = 0; i < all.Count; i++) if (!all[i].Object.IsDestroyed) _canvases.Add(all[i]);
        }
        // Stable insertion sort: orders may change at any time, and a handful of canvases costs nothing.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }
}

/// <summary>Which component types override the pointer callbacks, found once per type.</summary>
internal static class PointerHandlers
{
    private static readonly Dictionary<Type, bool> Cache = new();
    private static readonly Type[] Signature = { typeof(PointerEvent) };

    public static bool Handles(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out bool handles)) return handles;
            handles = Overrides(type, nameof(Component.OnPointerDown)) || Overrides(type, nameof(Component.OnPointerUp));
            Cache[type] = handles;
            return handles;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Signature);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

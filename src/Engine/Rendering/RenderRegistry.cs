using System.Runtime.CompilerServices;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>
/// The switched-on renderers, cameras and lights of one scene, kept as they switch on and off so that drawing and
/// the visibility pass never search the scene. Renderers are kept in drawing order: by sorting order, then in the
/// order they were first switched on. The registry ends with its scene.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Scene, RenderRegistry> PerScene = new();
    // Made with the first registry rather than at the first change of visibility, which may come in mid-game.
    private static readonly Action<Component> BecameVisible = static c => c.OnBecameVisible();
    private static readonly Action<Component> BecameInvisible = static c => c.OnBecameInvisible();

    private readonly List<SpriteRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<PointLight2D> lights = new();
    private readonly List<RevealZone> zones = new();
    // Renderers switched off since the last pass while they were seen; they turn invisible in the next pass.
    private readonly List<SpriteRenderer> leaving = new();
    private readonly List<SpriteRenderer> pass = new();
    private Bounds2D[] views = new Bounds2D[4];
    private int nextSerial;

    private RenderRegistry(Scene scene) => Scene = scene;

    public static RenderRegistry Of(Scene scene) => PerScene.GetValue(scene, static s => new RenderRegistry(s));

    public Scene Scene { get; }

    /// <summary>Switched-on renderers of active objects, in drawing order (index them; do not keep them).</summary>
    public IReadOnlyList<SpriteRenderer> Renderers => renderers;
    /// <summary>Switched-on cameras, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    /// <summary>Switched-on point lights.</summary>
    public IReadOnlyList<PointLight2D> Lights => lights;
    /// <summary>Switched-on visible zones.</summary>
    public IReadOnlyList<RevealZone> Zones => zones;

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].IsMain) return cameras[i];
            return null;
        }
    }

    /// <summary>True when some switched-on camera's view on the current screen meets <paramref name="bounds"/>
    /// (for objects that must watch a place while their own renderer is switched off).</summary>
    public bool AnyCameraSees(in Bounds2D bounds)
    {
        float aspect = Scene.Engine.Input.Aspect;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].GetViewBounds(aspect).Intersects(bounds)) return true;
        return false;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the renderers whose bounds meet <paramref name="view"/>,
    /// in drawing order.</summary>
    public void CollectVisible(in Bounds2D view, List<SpriteRenderer> into)
    {
        into.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Sprite != null && r.WorldBounds.Intersects(view)) into.Add(r);
        }
    }

    /// <summary>Notes where every drawn thing (renderers, cameras, lights) stands before physics step
    /// <paramref name="step"/>.</summary>
    internal void RecordStepStart(long step)
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].Transform.RecordStepStart(step);
        for (int i = 0; i < cameras.Count; i++) cameras[i].Transform.RecordStepStart(step);
        for (int i = 0; i < lights.Count; i++) lights[i].Transform.RecordStepStart(step);
    }

    /// <summary>Notes where every drawn thing stands after physics step <paramref name="step"/>.</summary>
    internal void RecordStepEnd(long step)
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].Transform.RecordStepEnd(step);
        for (int i = 0; i < cameras.Count; i++) cameras[i].Transform.RecordStepEnd(step);
        for (int i = 0; i < lights.Count; i++) lights[i].Transform.RecordStepEnd(step);
    }

    internal void Add(SpriteRenderer r)
    {
        if (r.Registered) return;
        if (r.Serial < 0) r.Serial = nextSerial++;
        renderers.Insert(InsertionIndex(r.SortingOrder, r.Serial), r);
        r.Registered = true;
    }

    internal void Remove(SpriteRenderer r)
    {
        if (!r.Registered) return;
        int i = InsertionIndex(r.SortingOrder, r.Serial) - 1;
        if (i < 0 || renderers[i] != r) i = renderers.IndexOf(r);
        renderers.RemoveAt(i);
        r.Registered = false;
    }

    /// <summary>A renderer switched off: unlisted at once, made invisible in the next visibility pass.</summary>
    internal void Leave(SpriteRenderer r)
    {
        Remove(r);
        if (r.IsVisible) leaving.Add(r);
    }

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(PointLight2D l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(PointLight2D l) => lights.Remove(l);
    internal void Add(RevealZone z) { if (!zones.Contains(z)) zones.Add(z); }
    internal void Remove(RevealZone z) => zones.Remove(z);

    // First index whose (order, serial) comes after the given one.
    private int InsertionIndex(int order, int serial)
    {
        int lo = 0, hi = renderers.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = renderers[mid];
            bool after = m.SortingOrder > order || (m.SortingOrder == order && m.Serial > serial);
            if (after) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Compares every listed renderer with every camera's view and raises became visible/invisible on
    /// the components of the renderers whose state changed; switched-off renderers that were seen turn invisible.</summary>
    internal void UpdateVisibility(float aspect)
    {
        int viewCount = cameras.Count;
        if (views.Length < viewCount) views = new Bounds2D[Math.Max(viewCount, views.Length * 2)];
        for (int i = 0; i < viewCount; i++) views[i] = cameras[i].GetViewBounds(aspect);

        // Callbacks may switch renderers and cameras on and off: walk a copy and skip what left meanwhile.
        pass.Clear();
        for (int i = 0; i < renderers.Count; i++) pass.Add(renderers[i]);
        for (int i = 0; i < pass.Count; i++)
        {
            var r = pass[i];
            if (!r.Registered) continue;
            bool seen = false;
            if (r.Sprite != null)
            {
                var b = r.WorldBounds;
                for (int v = 0; v < viewCount && !seen; v++) seen = views[v].Intersects(b);
            }
            if (seen != r.IsVisible) SetVisible(r, seen);
        }
        pass.Clear();

        for (int i = 0; i < leaving.Count; i++)
        {
            var r = leaving[i];
            if (!r.Registered && r.IsVisible) SetVisible(r, false);
        }
        leaving.Clear();
    }

    private void SetVisible(SpriteRenderer r, bool visible)
    {
        r.IsVisible = visible;
        var o = r.Object;
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Awoken) continue;
            if (visible) Scene.Guard(c, nameof(Component.OnBecameVisible), BecameVisible);
            else Scene.Guard(c, nameof(Component.OnBecameInvisible), BecameInvisible);
        }
    }
}

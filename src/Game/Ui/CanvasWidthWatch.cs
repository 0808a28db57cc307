using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Ui;

/// <summary>
/// The scene's <see cref="CanvasWidthFollower"/>s and the root canvases they are on. Once a frame it looks at those
/// few canvases' widths; only when one has changed (the window was resized) do the followers lay out again, so a
/// level with hundreds of hint slots costs a handful of comparisons a frame. A follower switched on is laid out at
/// the next look, as is one not under a canvas, every frame until it is.
/// </summary>
public sealed class CanvasWidthWatch : Component
{
    private readonly List<CanvasWidthFollower> _followers = new();
    private readonly List<CanvasWidthFollower> _due = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<float> _widths = new();

    /// <summary>The scene's watch, made with the first follower.</summary>
    public static CanvasWidthWatch Of(Scene scene)
    {
        var watch = scene.Registry.Get<CanvasWidthWatch>();
        if (watch != null) return watch;
        watch = scene.CreateObject("CanvasWidthWatch").AddComponent(new CanvasWidthWatch());
        scene.Registry.Publish(watch);
        return watch;
    }

    /// <summary>Followers laid out now; they are looked at again whenever a canvas's width changes.</summary>
    public int FollowerCount => _followers.Count;

    internal void Add(CanvasWidthFollower follower, Canvas? canvas)
    {
        _followers.Add(follower);
        _due.Add(follower);
        if (canvas != null && !_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _widths.Add(canvas.Size.X);
        }
    }

    internal void Remove(CanvasWidthFollower follower)
    {
        _followers.Remove(follower);
        _due.Remove(follower);
    }

    protected override void Update()
    {
        bool changed = false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            float width = _canvases[i].Size.X;
            if (width == _widths[i]) continue;
            _widths[i] = width;
            changed = true;
        }
        if (changed)
        {
            for (int i = 0; i < _followers.Count; i++) _followers[i].Follow();
            _due.Clear();
            return;
        }
        // Laid out once more; the ones still outside any canvas stay due.
        int kept = 0;
        for (int i = 0; i < _due.Count; i++)
        {
            var f = _due[i];
            if (!f.Follow()) _due[kept++] = f;
        }
        _due.RemoveRange(kept, _due.Count - kept);
    }
}

using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Draws the scene's sprite renderers seen by the main camera, in sorting order (scene order among equals), in
/// one sprite batch over the atlas. Mirrored objects (facing 180° about the vertical axis) flip around their
/// pivot.
/// </summary>
public sealed class WorldRenderer
{
    private readonly TextureAtlas atlas;
    private Item[] items = new Item[256];
    private int count;
    // A cached delegate: sorting a span with it allocates nothing.
    private static readonly Comparison<Item> Order = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.SceneIndex.CompareTo(b.SceneIndex);

    private struct Item
    {
        public SpriteRenderer Renderer;
        public int SortingOrder;
        public int SceneIndex;
        public Vector2 Position, AxisX, AxisY;
        public bool Mirrored;
    }

    public WorldRenderer(TextureAtlas atlas) => this.atlas = atlas;

    /// <summary>Sprites drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public void Draw(SpriteBatch batch, Scene scene, in WorldView view)
    {
        Collect(scene, view);
        items.AsSpan(0, count).Sort(Order);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < count; i++) DrawItem(batch, ref items[i], view);
        batch.End();
        DrawnCount = count;
        Array.Clear(items, 0, count); // drop references to destroyed renderers
        count = 0;
    }

    private void Collect(Scene scene, in WorldView view)
    {
        var components = scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not SpriteRenderer r || r.Sprite == null || !r.IsActiveAndEnabled || r.Color.A == 0) continue;
            var m = r.Transform.LocalToWorld;
            var item = new Item
            {
                Renderer = r,
                SortingOrder = r.SortingOrder,
                SceneIndex = i,
                Position = new Vector2(m.M41, m.M42),
                AxisX = new Vector2(m.M11, m.M12),
                AxisY = new Vector2(m.M21, m.M22),
            };
            item.Mirrored = item.AxisX.X * item.AxisY.Y - item.AxisX.Y * item.AxisY.X < 0f;
            if (!view.Overlaps(Bounds(r.Sprite, item, out var max), max)) continue;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = item;
        }
    }

    /// <summary>World bounds of a sprite placed by <paramref name="item"/>'s axes (min returned, max out).</summary>
    private static Vector2 Bounds(Sprite sprite, in Item item, out Vector2 max)
    {
        var (lmin, lmax) = sprite.LocalBounds;
        var min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int c = 0; c < 4; c++)
        {
            float lx = (c & 1) == 0 ? lmin.X : lmax.X, ly = (c & 2) == 0 ? lmin.Y : lmax.Y;
            var p = item.Position + item.AxisX * lx + item.AxisY * ly;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return min;
    }

    private void DrawItem(SpriteBatch batch, ref Item item, in WorldView view)
    {
        var r = item.Renderer;
        var sprite = r.Sprite!;
        var entry = atlas[sprite.Image];
        var source = entry.Region(sprite.Region);

        var axisX = item.Mirrored ? -item.AxisX : item.AxisX;
        float rotation = -MathF.Atan2(axisX.Y, axisX.X); // y flips between the world and the target
        float texelToPixel = view.PixelsPerUnit / sprite.PixelsPerUnit;
        var scale = new Vector2(item.AxisX.Length() * texelToPixel, item.AxisY.Length() * texelToPixel);
        var origin = new Vector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height);
        var effects = SpriteEffects.None;
        if (item.Mirrored)
        {
            effects = SpriteEffects.FlipHorizontally;
            origin.X = source.Width - origin.X;
        }
        var c = r.Color;
        batch.Draw(entry.Texture, view.ToPixels(item.Position), source, Color.FromNonPremultiplied(c.R, c.G, c.B, c.A),
            rotation, origin, scale, effects, 0f);
    }
}

using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Draws the sprite renderers and the chunks' quads the main camera sees, in the registry's drawing order (sorting
/// order, then creation), in one sprite batch over the atlas, each at its drawn position (blended between physics steps) on
/// whole target pixels and at a whole number of target pixels per art pixel. Mirrored renderers flip around their
/// pivot; sprites that the visible zones reveal or see through take their alpha from the zones. A renderer's
/// <see cref="SpriteLook"/> stretches, turns, fades or flashes the drawn picture (flashes as a white silhouette drawn
/// over it, packed once per image); the reduced-motion switch leaves the flashes out.
/// </summary>
public sealed class WorldRenderer
{
    private readonly TextureAtlas _atlas;
    private readonly List<DrawItem> _drawList = new(1024);

    public WorldRenderer(TextureAtlas atlas) => this._atlas = atlas;

    /// <summary>Sprites drawn in the last frame (a chunk's quads one each).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>How far beyond the view renderers are still collected: drawn positions trail the game's by up to
    /// a physics step.</summary>
    private const float CullMargin = 1f;

    public void Draw(SpriteBatch batch, Scene scene, in WorldView view)
    {
        var b = view.Bounds;
        var registry = RenderRegistry.Of(scene);
        registry.CollectDrawList(new Bounds2D(b.Min - new Vector2(CullMargin), b.Max + new Vector2(CullMargin)), _drawList);
        float fraction = scene.Engine.Time.StepFraction;
        float now = scene.Engine.Time.UnscaledTime;
        bool flashes = ScreenFeedback.Of(scene.Engine)?.FlashesOn ?? true;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < _drawList.Count; i++)
        {
            var item = _drawList[i];
            if (item.Renderer is { } renderer) DrawSprite(batch, renderer, view, fraction, registry.Zones, flashes ? now : float.NaN);
            else DrawQuad(batch, item.Chunk!.Quads[item.Quad], view);
        }
        batch.End();
        DrawnCount = _drawList.Count;
        _drawList.Clear();
    }

    /// <summary>A chunk's quad: its sprite unturned and unscaled at its place, as a still renderer there draws.</summary>
    private void DrawQuad(SpriteBatch batch, in ChunkQuad quad, in WorldView view)
    {
        var c = quad.Color;
        if (c.A == 0) return;
        var sprite = quad.Sprite;
        var entry = _atlas[sprite.Image];
        var source = entry.Region(sprite.Region);
        var place = Placement.Of(sprite, source, quad.Position, new Vector2(quad.FlipX ? -1f : 1f, 1f), Vector2.One, view);
        batch.Draw(entry.Texture, place.At, source, Color.FromNonPremultiplied(c.R, c.G, c.B, c.A), 0f, place.Origin, place.Scale, place.Effects, 0f);
    }

    private void DrawSprite(SpriteBatch batch, SpriteRenderer renderer, in WorldView view, float fraction, IReadOnlyList<RevealZone> zones, float now)
    {
        var c = renderer.Color;
        var look = renderer.Look;
        // Hidden tiles show only inside a visible zone, false walls turn see-through in one.
        if (renderer.Reveal != ZoneReveal.None) c.A = (byte)(c.A * RevealZone.AlphaOf(renderer, zones));
        if (look.Hidden > 0f) c.A = (byte)(c.A * Math.Clamp(1f - look.Hidden, 0f, 1f));
        if (c.A == 0) return;
        var sprite = renderer.Sprite!;
        var entry = _atlas[sprite.Image];
        var source = entry.Region(sprite.Region);
        var pose = renderer.Pose;
        var drawn = renderer.Transform.DrawnPosition(fraction);
        var place = Placement.Of(sprite, source, new Vector2(drawn.X + look.Offset.X, drawn.Y + look.Offset.Y), pose.Scale, look.Scale, view);
        // The pose turns counter-clockwise with y up; on the target y points down.
        float turn = -pose.Rotation - look.Turn;
        batch.Draw(entry.Texture, place.At, source, Color.FromNonPremultiplied(c.R, c.G, c.B, c.A), turn, place.Origin, place.Scale, place.Effects, 0f);

        float flash = float.IsNaN(now) ? 0f : look.FlashAt(now);
        if (flash <= 0f) return;
        var white = _atlas.Silhouette(sprite.Image);
        byte a = (byte)(Math.Clamp(flash, 0f, 1f) * c.A);
        batch.Draw(white.Texture, place.At, white.Region(sprite.Region), Color.FromNonPremultiplied(255, 255, 255, a), turn, place.Origin, place.Scale, place.Effects, 0f);
    }

    /// <summary>Where a picture lands on the target: the sprite batch's position, origin, scale and mirroring.</summary>
    private readonly record struct Placement(Vector2 At, Vector2 Origin, Vector2 Scale, SpriteEffects Effects)
    {
        /// <summary>The picture of <paramref name="sprite"/> (its <paramref name="source"/> in the atlas) with its pivot
        /// at <paramref name="pivot"/> (world units), scaled by <paramref name="poseScale"/> (mirrored when its x is
        /// negative) and stretched by <paramref name="stretch"/> about its foot, its corner on a whole target pixel so
        /// that its art pixels cover whole pixels too.</summary>
        public static Placement Of(Sprite sprite, Rectangle source, Vector2 pivot, Vector2 poseScale, Vector2 stretch, in WorldView view)
        {
            float texelToPixel = view.PixelsPerUnit / sprite.PixelsPerUnit;
            var scale = new Vector2(MathF.Abs(poseScale.X) * stretch.X, MathF.Abs(poseScale.Y) * stretch.Y) * texelToPixel;
            var origin = new Vector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height);
            var effects = SpriteEffects.None;
            if (poseScale.X < 0f)
            {
                effects = SpriteEffects.FlipHorizontally;
                origin.X = source.Width - origin.X; // mirror about the pivot, not the middle
            }
            var corner = view.ToPixels(pivot) - origin * scale;
            // A stretched picture keeps its foot where the unstretched one stands.
            if (stretch.Y != 1f) corner.Y += (source.Height - origin.Y) * scale.Y * (1f / stretch.Y - 1f);
            var at = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y)) + origin * scale;
            return new Placement(at, origin, scale, effects);
        }
    }
}

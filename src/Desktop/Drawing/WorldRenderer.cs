using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Draws the sprite renderers the main camera sees, in the registry's drawing order (sorting order, then
/// creation), in one sprite batch over the atlas, each at its drawn position (blended between physics steps) on
/// whole target pixels and at a whole number of target pixels per art pixel. Mirrored renderers flip around their
/// pivot; sprites that the visible zones reveal or see through take their alpha from the zones. A renderer's
/// <see cref="SpriteLook"/> stretches, turns, fades or flashes the drawn picture (flashes as a white silhouette drawn
/// over it, packed once per image); the reduced-motion switch leaves the flashes out.
/// </summary>
public sealed class WorldRenderer
{
    private readonly TextureAtlas _atlas;
    private readonly List<SpriteRenderer> _visible = new();

    public WorldRenderer(TextureAtlas atlas) => this._atlas = atlas;

    /// <summary>Sprites drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>How far beyond the view renderers are still collected: drawn positions trail the game's by up to
    /// a physics step.</summary>
    private const float CullMargin = 1f;

    public void Draw(SpriteBatch batch, Scene scene, in WorldView view)
    {
        var b = view.Bounds;
        var registry = RenderRegistry.Of(scene);
        registry.CollectVisible(new Bounds2D(b.Min - new Vector2(CullMargin), b.Max + new Vector2(CullMargin)), _visible);
        float fraction = scene.Engine.Time.StepFraction;
        float now = scene.Engine.Time.UnscaledTime;
        bool flashes = ScreenFeedback.Of(scene.Engine)?.FlashesOn ?? true;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < _visible.Count; i++) DrawSprite(batch, _visible[i], view, fraction, registry.Zones, flashes ? now : float.NaN);
        batch.End();
        DrawnCount = _visible.Count;
        _visible.Clear();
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

        float texelToPixel = view.PixelsPerUnit / sprite.PixelsPerUnit;
        var stretch = look.Scale;
        var scale = new Vector2(MathF.Abs(pose.Scale.X) * stretch.X, MathF.Abs(pose.Scale.Y) * stretch.Y) * texelToPixel;
        var origin = new Vector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height);
        var effects = SpriteEffects.None;
        if (pose.Scale.X < 0f)
        {
            effects = SpriteEffects.FlipHorizontally;
            origin.X = source.Width - origin.X; // mirror about the pivot, not the middle
        }
        // The pose turns counter-clockwise with y up; on the target y points down.
        // The picture's corner on a whole target pixel, so its art pixels cover whole pixels too.
        var drawn = renderer.Transform.DrawnPosition(fraction);
        var corner = view.ToPixels(new Vector2(drawn.X + look.Offset.X, drawn.Y + look.Offset.Y)) - origin * scale;
        // A stretched picture keeps its foot where the unstretched one stands.
        if (stretch.Y != 1f) corner.Y += (source.Height - origin.Y) * scale.Y * (1f / stretch.Y - 1f);
        var at = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y)) + origin * scale;
        float turn = -pose.Rotation - look.Turn;
        batch.Draw(entry.Texture, at, source, Color.FromNonPremultiplied(c.R, c.G, c.B, c.A), turn, origin, scale, effects, 0f);

        float flash = float.IsNaN(now) ? 0f : look.FlashAt(now);
        if (flash <= 0f) return;
        var white = _atlas.Silhouette(sprite.Image);
        byte a = (byte)(Math.Clamp(flash, 0f, 1f) * c.A);
        batch.Draw(white.Texture, at, white.Region(sprite.Region), Color.FromNonPremultiplied(255, 255, 255, a), turn, origin, scale, effects, 0f);
    }
}

using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>One picture of a <see cref="SpriteChunk"/>: a sprite with its pivot at <see cref="Position"/> (world
/// units), unturned and unscaled, mirrored about the pivot when <see cref="FlipX"/> is set, tinted by
/// <see cref="Color"/> (alpha included).</summary>
public readonly record struct ChunkQuad(Sprite Sprite, Vector2 Position, bool FlipX, Color Color);

/// <summary>
/// Pictures that never move, change or go away, drawn and culled together (a region of a level's ground): one
/// component instead of an object with a renderer for each. The quads are fixed when the chunk is made and placed in
/// world units (the object's transform is not applied); they draw in the order given, all at the chunk's
/// <see cref="SortingOrder"/>, and the chunk takes its place among renderers of that order as a renderer switched on
/// at the same moment would. Only quads that meet the view are drawn. A chunk takes no part in the visibility pass:
/// nothing is told when it comes into view.
/// </summary>
public sealed class SpriteChunk : Component
{
    private readonly ChunkQuad[] _quads;
    private readonly Bounds2D[] _quadBounds;
    private RenderRegistry? _registry;

    public SpriteChunk(IEnumerable<ChunkQuad> quads)
    {
        _quads = [.. quads];
        _quadBounds = new Bounds2D[_quads.Length];
        for (int i = 0; i < _quads.Length; i++)
        {
            var q = _quads[i];
            var local = q.Sprite.LocalBounds;
            if (q.FlipX) local = new Bounds2D(new Vector2(-local.Max.X, local.Min.Y), new Vector2(-local.Min.X, local.Max.Y));
            // As a renderer on an unturned, unscaled transform at the quad's place works out its bounds.
            _quadBounds[i] = Bounds2D.Transform(local, Matrix.CreateTranslation(q.Position.X, q.Position.Y, 0f));
            Bounds = i == 0 ? _quadBounds[i] : new Bounds2D(Vector2.Min(Bounds.Min, _quadBounds[i].Min), Vector2.Max(Bounds.Max, _quadBounds[i].Max));
        }
    }

    /// <summary>The quads, in drawing order.</summary>
    public ReadOnlySpan<ChunkQuad> Quads => _quads;

    /// <summary>The rectangle holding every quad (empty at the origin for a chunk without quads).</summary>
    public Bounds2D Bounds { get; }

    /// <summary>Drawn above renderers and chunks with a lower order; among equal orders, in the order they were
    /// first switched on. Fixed before the chunk is switched on.</summary>
    public int SortingOrder { get; init; }

    /// <summary>The world rectangle of quad <paramref name="index"/>.</summary>
    public Bounds2D QuadBounds(int index) => _quadBounds[index];

    // The registry's bookkeeping, as a renderer's.
    internal int Serial = -1;
    internal bool Registered;
    internal int RegisteredIndex = -1;
    internal bool InGrid;
    internal (int X, int Y) CellMin, CellMax;
    internal int Stamp;

    protected internal override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(Scene);
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);
}

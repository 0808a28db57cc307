namespace CrystalsOfLight.Engine.Rendering;

/// <summary>One entry of a draw list (<see cref="RenderRegistry.CollectDrawList"/>): a renderer, or quad
/// <see cref="Quad"/> of a chunk.</summary>
public readonly record struct DrawItem(SpriteRenderer? Renderer, SpriteChunk? Chunk, int Quad);

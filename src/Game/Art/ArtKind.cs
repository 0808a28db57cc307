using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.Art;

/// <summary>How a sprite is drawn, which fixes the rules it follows (docs/art.md).</summary>
public enum ArtKind
{
    /// <summary>A free-standing figure, pick-up, prop or HUD icon: ink outline all round, a clear margin on the
    /// top, left and right of its frame.</summary>
    Figure,
    /// <summary>A piece that fills its frame and joins its neighbours: ground, platforms, panels, bar parts.</summary>
    Tile,
    /// <summary>A soft effect with translucent pixels and no outline: dust, sparkles, glows, the shield.</summary>
    Soft,
    /// <summary>A parallax layer or the sky, without outline, tileable horizontally.</summary>
    Backdrop,
}

/// <summary>One sprite of the catalogue with the rules it is drawn by.</summary>
public readonly record struct ArtEntry(Sprite Sprite, ArtKind Kind);

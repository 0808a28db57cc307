/*
 * Gathers triangles in one vertex array and sends them to the device when the texture changes, the
 * array is full or the batch ends. The shapes drawn must come between Begin, which sets the
 * projection and sampler, and End, which draws what is still waiting. They all pass through Use,
 * which makes room and keeps the array to one texture, so shapes land in the order they were asked
 * for and alternating textures cost a draw call each.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Textured, coloured triangles in screen pixels, gathered and drawn in one call per texture: rectangles,
/// triangle fans (radial fills) and the glyph quads of FontStashSharp. Colours are premultiplied.
/// </summary>
public sealed class TriangleBatch : IFontStashRenderer2, IDisposable
{
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[6 * 2048];
    /// <summary>
    /// Vertices waiting to be drawn, all for _texture; a multiple of three, since shapes are added
    /// as whole triangles.
    /// </summary>
    private int _count;
    private Texture2D? _texture;
    private SamplerState _sampler = SamplerState.PointClamp;

    public TriangleBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void Begin(int width, int height, SamplerState samplerState)
    {
        _sampler = samplerState;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        // Top is 0 and bottom is the height, so y runs down and one unit is one pixel; the minimum
        // of 1 keeps a zero-sized window from dividing by zero.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, Math.Max(1, width), Math.Max(1, height), 0, 0, 1);
        // Triangles still waiting from before are dropped here, not drawn.
        _count = 0;
        _texture = null;
    }

    public void End() => Flush();

    /// <summary>The texels <paramref name="source"/> of <paramref name="tex"/> over the screen rectangle.</summary>
    public void Rect(Texture2D tex, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color color)
    {
        Use(tex, 6);
        var tl = V(x, y, color, u0, v0);
        var tr = V(x + w, y, color, u1, v0);
        var bl = V(x, y + h, color, u0, v1);
        var br = V(x + w, y + h, color, u1, v1);
        _vertices[_count++] = tl; _vertices[_count++] = tr; _vertices[_count++] = bl;
        _vertices[_count++] = tr; _vertices[_count++] = br; _vertices[_count++] = bl;
    }

    /// <summary>A texel rectangle (pixels of <paramref name="tex"/>) drawn over a screen rectangle.</summary>
    public void Rect(Texture2D tex, Rectangle source, float x, float y, float w, float h, Color color)
    {
        // Texels become fractions of the texture: x 512 on a 2048 wide page gives u 0.25.
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        Rect(tex, x, y, w, h, source.X * iw, source.Y * ih, source.Right * iw, source.Bottom * ih, color);
    }

    /// <summary>One triangle; positions in screen pixels, texture coordinates normalised.</summary>
    public void Triangle(Texture2D tex, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Color color)
    {
        Use(tex, 3);
        _vertices[_count++] = V(a.X, a.Y, color, ta.X, ta.Y);
        _vertices[_count++] = V(b.X, b.Y, color, tb.X, tb.Y);
        _vertices[_count++] = V(c.X, c.Y, color, tc.X, tc.Y);
    }

    /// <summary>FontStashSharp's glyphs.</summary>
    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Use(tex, 6);
        _vertices[_count++] = topLeft; _vertices[_count++] = topRight; _vertices[_count++] = bottomLeft;
        _vertices[_count++] = topRight; _vertices[_count++] = bottomRight; _vertices[_count++] = bottomLeft;
    }

    private static VertexPositionColorTexture V(float x, float y, Color c, float u, float v) =>
        new(new Vector3(x, y, 0f), c, new Vector2(u, v));

    /// <summary>
    /// Must run before the vertices are written: it may flush, which resets _count, or replace the
    /// array.
    /// </summary>
    private void Use(Texture2D tex, int room)
    {
        if (!ReferenceEquals(tex, _texture))
        {
            // The waiting triangles belong to the old texture, so they go out before _texture
            // changes.
            Flush();
            _texture = tex;
        }
        if (_count + room > _vertices.Length)
        {
            // Doubling keeps the waiting vertices and runs from 12288 up to 393216; at that size
            // the batch is drawn and refilled instead.
            if (_vertices.Length < 6 * 65536) Array.Resize(ref _vertices, _vertices.Length * 2);
            else Flush();
        }
    }

    private void Flush()
    {
        if (_count == 0 || _texture == null) return;
        var device = GraphicsDevice;
        // The states are set on each flush because other drawing on the device, such as a sprite
        // batch, leaves its own behind.
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = _sampler;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
        _count = 0;
    }

    public void Dispose() => _effect.Dispose();
}

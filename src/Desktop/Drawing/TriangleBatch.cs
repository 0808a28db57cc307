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
    private readonly BasicEffect effect;
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[6 * 2048];
    private int count;
    private Texture2D? texture;
    private SamplerState sampler = SamplerState.PointClamp;

    public TriangleBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void Begin(int width, int height, SamplerState samplerState)
    {
        sampler = samplerState;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, Math.Max(1, width), Math.Max(1, height), 0, 0, 1);
        count = 0;
        texture = null;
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
        vertices[count++] = tl; vertices[count++] = tr; vertices[count++] = bl;
        vertices[count++] = tr; vertices[count++] = br; vertices[count++] = bl;
    }

    /// <summary>A texel rectangle (pixels of <paramref name="tex"/>) drawn over a screen rectangle.</summary>
    public void Rect(Texture2D tex, Rectangle source, float x, float y, float w, float h, Color color)
    {
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        Rect(tex, x, y, w, h, source.X * iw, source.Y * ih, source.Right * iw, source.Bottom * ih, color);
    }

    /// <summary>One triangle; positions in screen pixels, texture coordinates normalised.</summary>
    public void Triangle(Texture2D tex, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Color color)
    {
        Use(tex, 3);
        vertices[count++] = V(a.X, a.Y, color, ta.X, ta.Y);
        vertices[count++] = V(b.X, b.Y, color, tb.X, tb.Y);
        vertices[count++] = V(c.X, c.Y, color, tc.X, tc.Y);
    }

    /// <summary>FontStashSharp's glyphs.</summary>
    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Use(tex, 6);
        vertices[count++] = topLeft; vertices[count++] = topRight; vertices[count++] = bottomLeft;
        vertices[count++] = topRight; vertices[count++] = bottomRight; vertices[count++] = bottomLeft;
    }

    private static VertexPositionColorTexture V(float x, float y, Color c, float u, float v) =>
        new(new Vector3(x, y, 0f), c, new Vector2(u, v));

    private void Use(Texture2D tex, int room)
    {
        if (!ReferenceEquals(tex, texture))
        {
            Flush();
            texture = tex;
        }
        if (count + room > vertices.Length)
        {
            if (vertices.Length < 6 * 65536) Array.Resize(ref vertices, vertices.Length * 2);
            else Flush();
        }
    }

    private void Flush()
    {
        if (count == 0 || texture == null) return;
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = sampler;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, 0, count / 3);
        count = 0;
    }

    public void Dispose() => effect.Dispose();
}

using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// The darkness of the forest: a light map cleared to a dark ambient with an additive radial gradient per point
/// light, multiplied over the drawn world. A scene without point lights is not darkened.
/// </summary>
public sealed class LightRenderer : IDisposable
{
    /// <summary>The light map is this many times smaller than the world target (art pixels); linear sampling smooths it.</summary>
    public const int Downscale = 1;
    public static Color Ambient => Camera.DefaultAmbient;
    private const int GradientSize = 64;
    private static readonly float[] InnerRatios = [0f, 0.25f, 0.5f, 0.75f];

    private static readonly BlendState AddPremultiplied = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };

    /// <summary>destination × source: the light map darkens or keeps what is already drawn.</summary>
    public static readonly BlendState Multiply = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.SourceColor,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice _device;
    private readonly TextureAtlas _atlas;
    private readonly AtlasEntry[] _gradients;
    private RenderTarget2D? _map;

    public LightRenderer(GraphicsDevice device, TextureAtlas atlas)
    {
        this._device = device;
        this._atlas = atlas;
        _gradients = new AtlasEntry[InnerRatios.Length];
        for (int i = 0; i < InnerRatios.Length; i++) _gradients[i] = atlas.Add(Gradient(InnerRatios[i]));
    }

    public int LightCount { get; private set; }

    /// <summary>Renders the light map of <paramref name="scene"/>; false when it has no active point light.</summary>
    public bool Render(SpriteBatch batch, Scene scene, in WorldView view)
    {
        LightCount = 0;
        var lights = RenderRegistry.Of(scene).Lights;
        if (lights.Count == 0) return false;

        int w = Math.Max(1, view.TargetWidth / Downscale), h = Math.Max(1, view.TargetHeight / Downscale);
        if (_map == null || _map.Width != w || _map.Height != h)
        {
            _map?.Dispose();
            _map = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        }

        _device.SetRenderTarget(_map);
        _device.Clear(Camera.Main(scene)?.Ambient ?? Ambient);
        batch.Begin(SpriteSortMode.Deferred, AddPremultiplied, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        float toMap = 1f / Downscale;
        float fraction = scene.Engine.Time.StepFraction;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            float outer = light.EffectiveOuterRadius;
            if (outer <= 0f || light.Intensity <= 0f) continue;
            var drawn = light.Transform.DrawnPosition(fraction);
            var centre = new Vector2(drawn.X, drawn.Y);
            if (!view.Overlaps(Bounds2D.FromCenter(centre, new Vector2(outer)))) continue;
            LightCount++;

            var gradient = _gradients[NearestRatio(Math.Max(0f, light.InnerRadius) / outer)];
            float radius = outer * view.PixelsPerUnit * toMap;
            var c = light.Color.ToVector3() * light.Intensity;
            batch.Draw(gradient.Texture, view.ToPixels(centre) * toMap, gradient.Bounds, new Color(new Vector4(c, 1f)),
                0f, new Vector2(GradientSize / 2f), 2f * radius / GradientSize, SpriteEffects.None, 0f);
        }
        batch.End();
        return true;
    }

    /// <summary>Multiplies the light map over the current target (the drawn world).</summary>
    public void Apply(SpriteBatch batch, in WorldView view)
    {
        if (_map == null) return;
        batch.Begin(SpriteSortMode.Deferred, Multiply, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_map, new Rectangle(0, 0, view.TargetWidth, view.TargetHeight), Color.White);
        batch.End();
    }

    private static int NearestRatio(float ratio)
    {
        int best = 0;
        for (int i = 1; i < InnerRatios.Length; i++)
            if (Math.Abs(InnerRatios[i] - ratio) < Math.Abs(InnerRatios[best] - ratio)) best = i;
        return best;
    }

    /// <summary>Full light inside the inner ratio, falling linearly to none at the edge, as
    /// <see cref="PointLight2D.Falloff"/> says.</summary>
    private static ImageData Gradient(float inner)
    {
        var image = new ImageData($"light gradient {inner}", GradientSize, GradientSize);
        float half = GradientSize / 2f;
        for (int y = 0; y < GradientSize; y++)
        {
            for (int x = 0; x < GradientSize; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                float t = d <= inner ? 1f : Math.Clamp(1f - (d - inner) / (1f - inner), 0f, 1f);
                byte v = (byte)(t * 255f);
                image[x, y] = new Color((byte)255, (byte)255, (byte)255, v);
            }
        }
        return image;
    }

    public void Dispose() => _map?.Dispose();
}

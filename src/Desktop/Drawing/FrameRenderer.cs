using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// One frame on the screen: the light map, the world into its render target at the art's own resolution (see
/// <see cref="WorldView"/>) with the darkness multiplied over it, the target scaled up by a whole factor with
/// nearest-neighbour sampling and shifted by the camera's fraction of an art pixel (and the drawn view's shake),
/// then the interface and the host's overlay at the window's own resolution, their pictures at the same pixel size.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TriangleBatch _triangles;
    private RenderTarget2D? _world;
    private Scene? _prepared;

    public FrameRenderer(GraphicsDevice device, HostOptions options, HostLog log)
    {
        this._device = device;
        _batch = new SpriteBatch(device);
        _triangles = new TriangleBatch(device);
        Atlas = new TextureAtlas(device);
        Text = TextDrawer.Create(options.Font, Atlas, log);
        World = new WorldRenderer(Atlas);
        Lights = new LightRenderer(device, Atlas);
        Overlay = new OverlayRenderer(Atlas, Text);
        Interface = new UiRenderer(Atlas, Text);
    }

    public TextureAtlas Atlas { get; }
    public TextDrawer Text { get; }
    public WorldRenderer World { get; }
    public LightRenderer Lights { get; }
    public OverlayRenderer Overlay { get; }
    public UiRenderer Interface { get; }
    /// <summary>Screen pixels per art pixel in the last frame with a world (the interface's pictures use it too);
    /// 0 before the first such frame.</summary>
    public int PixelScale { get; private set; }

    /// <summary>A shake of the drawn view in art pixels, as whole screen pixels.</summary>
    private static Point ShakePixels(Vector2 artPixels, int scale) =>
        new((int)MathF.Round(artPixels.X * scale), (int)MathF.Round(-artPixels.Y * scale));

    public void Draw(Scene? scene, HostServices services, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (scene != null && !ReferenceEquals(scene, _prepared)) Prepare(scene);
        var camera = scene == null ? null : Camera.Main(scene);
        if (scene == null || camera == null)
        {
            _device.SetRenderTarget(null);
            _device.Clear(Color.Black);
        }
        else
        {
            var feedback = scene.Engine.GetSystem<ScreenFeedback>();
            var shake = feedback?.ShakeOffset(scene.Engine.Time.UnscaledTime) ?? Vector2.Zero;
            var view = WorldView.Of(camera, width, height, ShakePixels(shake, WorldView.ScaleFor(camera.OrthographicSize, height)));
            PixelScale = view.ScreenScale;
            int tw = view.TargetWidth, th = view.TargetHeight;
            bool dark = Lights.Render(_batch, scene, view);

            if (_world == null || _world.Width != tw || _world.Height != th)
            {
                _world?.Dispose();
                _world = new RenderTarget2D(_device, tw, th, false, SurfaceFormat.Color, DepthFormat.None);
            }
            _device.SetRenderTarget(_world);
            var background = camera.Background;
            _device.Clear(new Color(background.R, background.G, background.B, (byte)255));
            World.Draw(_batch, scene, view);
            if (dark) Lights.Apply(_batch, view);

            _device.SetRenderTarget(null);
            _device.Clear(Color.Black);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_world, view.ScreenRectangle, Color.White);
            _batch.End();
        }

        bool overlay = Overlay.HasContent(services);
        if (scene != null && Interface.HasContent(scene) || overlay)
        {
            _triangles.Begin(width, height, SamplerState.PointClamp);
            if (scene != null) Interface.Draw(_triangles, scene, PixelScale);
            if (overlay) Overlay.Draw(_triangles, services, width, height);
            _triangles.End();
        }
    }

    /// <summary>Packs every image the new scene shows into the atlas at once, so no first sight of a sprite
    /// uploads a texture in the middle of play (images that appear later, such as animation frames, are packed
    /// when first drawn).</summary>
    private void Prepare(Scene scene)
    {
        _prepared = scene;
        var all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is SpriteChunk chunk)
            {
                foreach (var quad in chunk.Quads) Atlas.Add(quad.Sprite.Image);
                continue;
            }
            var sprite = all[i] switch { SpriteRenderer r => r.Sprite, Engine.UI.UIImage image => image.Sprite, _ => null };
            if (sprite != null) Atlas.Add(sprite.Image);
        }
    }

    public void Dispose()
    {
        _world?.Dispose();
        Lights.Dispose();
        Text.Dispose();
        Atlas.Dispose();
        _triangles.Dispose();
        _batch.Dispose();
    }
}

/*
 * Opens a window for one message and blocks the caller of Show until it exits. LoadContent builds
 * the drawing objects once the graphics device exists, then Update and Draw take turns. Update and
 * the key handler only raise _closing; Draw acts on it after painting, so a complete picture is in
 * the back buffer when the optional screenshot is taken and Exit is called. Draw also counts the
 * frames that Update may use as its limit.
 */
using CrystalsOfLight.Desktop.Drawing;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Window;

/// <summary>
/// A window that only shows a message (another copy of the game is running, say) until the player presses a
/// key, clicks or closes it, or a few seconds have passed. It touches no game file.
/// </summary>
public sealed class NoticeWindow : Microsoft.Xna.Framework.Game
{
    public const double ShownSeconds = 8;

    private readonly HostOptions _options;
    private readonly HostLog _log;
    private readonly string _message;
    private TextureAtlas? _atlas;
    private TextDrawer? _text;
    private TriangleBatch? _batch;
    private long _frames;
    private double _seconds;
    private bool _closing;
    /// <summary>
    /// Both flags start as true so that only a press seen after a release counts as new.
    /// </summary>
    private bool _mouseWasDown = true; // a click still held from the launch does not close it
    private bool _padWasDown = true;

    private NoticeWindow(HostOptions options, HostLog log, string message)
    {
        this._options = options;
        this._log = log;
        this._message = message;
        // The manager registers itself with the game when constructed, so the reference need not
        // be kept.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
        };
        IsMouseVisible = true;
        Window.Title = "Crystals of Light";
        Window.AllowUserResizing = true;
        Window.KeyDown += (_, _) => _closing = true;
    }

    /// <summary>Shows the message; a platform that cannot open a window gives a <see cref="WindowUnavailableException"/>.</summary>
    public static void Show(HostOptions options, HostLog log, string message)
    {
        NoticeWindow window;
        try { window = new NoticeWindow(options, log, message); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the first line of the error becomes the message; the whole exception stays as
            // the inner one.
            throw new WindowUnavailableException(e.Message.Split('\n')[0].Trim(), e);
        }
        using (window) window.Run();
    }

    protected override void LoadContent()
    {
        _atlas = new TextureAtlas(GraphicsDevice);
        _text = TextDrawer.Create(_options.Font, _atlas, _log);
        _batch = new TriangleBatch(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        _seconds += gameTime.ElapsedGameTime.TotalSeconds;
        // An inactive window reads the button as up, so clicks meant for other windows do not
        // close this one.
        bool mouseDown = IsActive && Mouse.GetState().LeftButton == ButtonState.Pressed;
        if (mouseDown && !_mouseWasDown) _closing = true;
        _mouseWasDown = mouseDown;
        // The gamepad's press and back buttons close it too, as any key does.
        var pad = GamePad.GetState(PlayerIndex.One);
        bool padDown = IsActive && pad.IsConnected && (pad.IsButtonDown(Buttons.A) || pad.IsButtonDown(Buttons.B) || pad.IsButtonDown(Buttons.Start));
        if (padDown && !_padWasDown) _closing = true;
        _padWasDown = padDown;
        // A frame limit replaces the time limit. With Frames at 3, the update after the third draw
        // raises _closing, and the fourth draw is the last.
        if (_options.Frames.HasValue ? _frames >= _options.Frames.Value : _seconds >= ShownSeconds) _closing = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int width = pp.BackBufferWidth, height = pp.BackBufferHeight;
        GraphicsDevice.Clear(new Color(14, 12, 30));
        // The smaller ratio keeps text and bar in proportion: a 640x720 window gives 0.5, so a
        // font size of 18 and a bar 3 pixels high.
        float unit = Math.Min(width / 1280f, height / 720f);
        var panel = new Rectangle(width / 8, height / 4, width * 3 / 4, height / 2);
        _batch!.Begin(width, height, SamplerState.PointClamp);
        _batch.Rect(_atlas!.FirstPage, _atlas.White, panel.X, panel.Y, panel.Width, panel.Height, new Color(36, 30, 72));
        _batch.Rect(_atlas.FirstPage, _atlas.White, panel.X, panel.Y, panel.Width, Math.Max(2, (int)(6 * unit)), new Color(120, 200, 255));
        // A sixteenth of the panel stays free on each side: 60 pixels of a panel 960 wide, leaving
        // 840 for the text.
        var box = new UiRect(panel.X + panel.Width / 16f, panel.Y, panel.Width * 7 / 8f, panel.Height);
        _text!.Draw(_batch, _message, _message, Math.Max(8, (int)(36 * unit)), box, TextAlignment.MiddleCenter, true, Color.White);
        _batch.End();
        _frames++;
        if (_closing)
        {
            if (_options.Screenshot != null) Screenshot.Save(GraphicsDevice, _options.Screenshot, _log);
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        // The fields are still null if LoadContent did not get to create them.
        _text?.Dispose();
        _atlas?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}

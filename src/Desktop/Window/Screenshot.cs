/*
 * Copies the back buffer into memory, puts it in a temporary texture and encodes that as a PNG;
 * the expected kinds of failure are logged and returned as text, while others reach the caller.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Window;

/// <summary>Saves the back buffer, fully opaque, as a PNG.</summary>
public static class Screenshot
{
    /// <summary>Null when saved, else what went wrong.</summary>
    public static string? Save(GraphicsDevice device, string path, HostLog log)
    {
        try
        {
            var pp = device.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var pixels = new Color[w * h];
            device.GetBackBufferData(pixels);
            // Alpha left over from blending would otherwise make parts of the PNG see-through.
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var texture = new Texture2D(device, w, h);
            texture.SetData(pixels);
            // The full path gives a bare file name a folder too, the current directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // An existing file of this name is overwritten.
            using var file = File.Create(path);
            texture.SaveAsPng(file, w, h);
            log.Info($"screenshot {w}x{h} saved to {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            log.Error($"the screenshot {path} could not be saved: {e.Message}");
            return e.Message;
        }
    }
}

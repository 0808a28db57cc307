using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>The host's own layer over the game: advertising cards and toasts. Draws into an open batch.</summary>
public sealed class OverlayRenderer
{
    private readonly TextureAtlas atlas;
    private readonly TextDrawer text;
    private readonly AtlasEntry wizard;

    public OverlayRenderer(TextureAtlas atlas, TextDrawer text)
    {
        this.atlas = atlas;
        this.text = text;
        wizard = atlas.Add(WizardFigure());
    }

    public bool HasContent(HostServices services) => services.Ads.Current != null || services.Toasts.Current != null;

    public void Draw(TriangleBatch batch, HostServices services, int width, int height)
    {
        var card = services.Ads.Current;
        if (card != null) DrawCard(batch, card, width, height);
        if (services.Toasts.Current is { } toast) DrawToast(batch, toast, width, height);
    }

    private void DrawCard(TriangleBatch batch, AdCard card, int width, int height)
    {
        float unit = Math.Min(width / 1280f, height / 720f);
        Fill(batch, new Rectangle(0, 0, width, height), new Color(0, 0, 0, 200));
        var panel = AdCardLayout.Panel(width, height);
        Fill(batch, panel, new Color(24, 20, 48));
        Fill(batch, new Rectangle(panel.X, panel.Y, panel.Width, Math.Max(2, (int)(6 * unit))), card.Content.Accent);

        var content = card.Content;
        var textBox = panel;
        if (content.WizardIndex >= 0)
        {
            var picture = AdCardLayout.Picture(width, height);
            batch.Rect(wizard.Texture, wizard.Bounds, picture.X, picture.Y, picture.Width, picture.Height, content.Accent);
            textBox = new Rectangle(picture.Right + panel.Width / 16, panel.Y, panel.Right - picture.Right - panel.Width / 8, panel.Height);
        }
        int titleSize = Math.Max(8, (int)(48 * unit)), bodySize = Math.Max(6, (int)(28 * unit));
        var title = new Rectangle(textBox.X, textBox.Y + textBox.Height / 6, textBox.Width, textBox.Height / 4);
        var body = new Rectangle(textBox.X, title.Bottom, textBox.Width, textBox.Height / 3);
        text.Draw(batch, content.Title, content.Title, titleSize, Box(title), TextAlignment.MiddleCenter, false, content.Accent);
        text.Draw(batch, content.Body, content.Body, bodySize, Box(body), TextAlignment.UpperCenter, true, Color.White);

        if (card.Rewarded)
        {
            var skip = AdCardLayout.SkipButton(width, height);
            Fill(batch, skip, new Color(90, 80, 140));
            text.Draw(batch, card.SkipText, card.SkipText, bodySize, Box(skip), TextAlignment.MiddleCenter, false, Color.White);
            var countdown = new Rectangle(panel.X + panel.Width / 16, skip.Y, panel.Width / 2, skip.Height);
            string left = card.CountdownText;
            text.Draw(batch, left, left, bodySize, Box(countdown), TextAlignment.MiddleLeft, false, new Color(255, 215, 0));
        }
        // The time bar shows how long the card stays.
        float done = card.Duration <= 0 ? 1f : Math.Clamp(card.Elapsed / card.Duration, 0f, 1f);
        int barHeight = Math.Max(2, (int)(4 * unit));
        Fill(batch, new Rectangle(panel.X, panel.Bottom - barHeight, (int)(panel.Width * done), barHeight), content.Accent);
    }

    private void DrawToast(TriangleBatch batch, string message, int width, int height)
    {
        float unit = Math.Min(width / 1280f, height / 720f);
        int size = Math.Max(6, (int)(26 * unit));
        var measured = text.Measure(message, size);
        int w = (int)measured.X + (int)(40 * unit), h = (int)measured.Y + (int)(20 * unit);
        var box = new Rectangle((width - w) / 2, height - h - (int)(40 * unit), w, h);
        Fill(batch, box, new Color(20, 20, 30, 220));
        text.Draw(batch, message, message, size, Box(box), TextAlignment.MiddleCenter, false, Color.White);
    }

    private void Fill(TriangleBatch batch, Rectangle area, Color color) =>
        batch.Rect(atlas.FirstPage, atlas.White, area.X, area.Y, area.Width, area.Height, Color.FromNonPremultiplied(color.R, color.G, color.B, color.A));

    private static UiRect Box(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A small wizard in white, tinted with each wizard's colour on its preview card.</summary>
    private static ImageData WizardFigure()
    {
        string[] rows =
        [
            "......##......",
            ".....####.....",
            "....######....",
            "...########...",
            ".############.",
            "....oooooo....",
            "....o#oo#o....",
            "....oooooo....",
            "...########...",
            "..##########..",
            "..##########..",
            ".############.",
            ".############.",
            "##############",
        ];
        var image = new ImageData("wizard preview", rows[0].Length, rows.Length);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                image[x, y] = rows[y][x] switch
                {
                    '#' => Color.White,
                    'o' => new Color(255, 224, 196),
                    _ => Color.Transparent,
                };
        return image;
    }
}

/*
 * Paints the current advertising card and then the current toast into a triangle batch that the
 * caller has already begun and will end. The caller asks HasContent first, so a batch need not be
 * opened for nothing, and then calls Draw. Sizes come from the window on each call, so a resize
 * needs no handling here. Every shape ends as a textured rectangle from the shared atlas, through
 * Fill for plain colours or DrawSprite for pictures, while words go through the text drawer. The
 * only state kept between frames is the art fetched for the first card.
 */
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>The host's own layer over the game: advertising cards and toasts. Draws into an open batch.</summary>
public sealed class OverlayRenderer
{
    private static readonly Color Veil = new(0, 0, 0, 200);

    private readonly TextureAtlas _atlas;
    private readonly TextDrawer _text;
    private GameArt? _art;

    public OverlayRenderer(TextureAtlas atlas, TextDrawer text)
    {
        this._atlas = atlas;
        this._text = text;
    }

    /// <summary>The game's art, taken when the first card shows (a card follows a level, which has built it), with
    /// every picture a card can show packed at once.</summary>
    private GameArt Art
    {
        get
        {
            if (_art != null) return _art;
            _art = GameArt.Shared;
            _atlas.Add(_art.Sky.Image);
            _atlas.Add(_art.Glow.Image);
            // PictureOf reads only the picture kind and the wizard index, so the empty texts and
            // the white accent here don't matter. Trying every wizard with every kind covers the
            // default case, where the index picks the image.
            foreach (AdPicture picture in Enum.GetValues<AdPicture>())
                for (int i = 0; i < _art.Wizards.Count; i++) _atlas.Add(PictureOf(_art, new AdContent("", "", Color.White, i, picture)).Image);
            return _art;
        }
    }

    /// <summary>
    /// Must test the same sources as Draw: one tested only there would not show while the others
    /// are empty.
    /// </summary>
    public bool HasContent(HostServices services) => services.Ads.Current != null || services.Toasts.Current != null;

    public void Draw(TriangleBatch batch, HostServices services, int width, int height)
    {
        var card = services.Ads.Current;
        if (card != null) DrawCard(batch, card, width, height, services.Ads.KeysInUse);
        // Comes after the card so that a toast stays readable on top of the veil.
        if (services.Toasts.Current is { } toast) DrawToast(batch, toast, width, height);
    }

    /// <summary>A finished card over the veiled game: a framed face, a framed picture on a night sky with the
    /// subject at a whole pixel scale, the title over a rule, the text, and the time bar along the bottom.</summary>
    private void DrawCard(TriangleBatch batch, AdCard card, int width, int height, bool keysInUse)
    {
        // The layout is designed for 1280×720, and the tighter side decides: 1920×1200 gives
        // min(1.5, 1.67) = 1.5.
        float unit = Math.Min(width / 1280f, height / 720f);
        // Line thickness in whole pixels, never below 1. MathF.Round takes halves to the even
        // number, so a unit of 1.5 gives 4.5 and then 4.
        int line = Math.Max(1, (int)MathF.Round(3f * unit));
        var content = card.Content;
        Fill(batch, new Rectangle(0, 0, width, height), Veil);
        var panel = AdCardLayout.Panel(width, height);
        var face = Framed(batch, panel, line, Palette.HudPanel);
        Fill(batch, new Rectangle(face.X, face.Y, face.Width, line), Palette.HudPanelLight); // lit top edge

        var picture = AdCardLayout.Picture(width, height);
        DrawPicture(batch, content, Framed(batch, picture, line, Palette.NightBlue));
        int margin = panel.Width / 24;
        // The column between the picture and the right edge of the face, with one margin on each
        // side.
        var textBox = new Rectangle(picture.Right + margin, face.Y, face.Right - picture.Right - 2 * margin, face.Height);

        // The lower limits keep the text sizes positive in a tiny window, where the products would
        // truncate to 0.
        int titleSize = Math.Max(8, (int)(48 * unit)), bodySize = Math.Max(6, (int)(26 * unit));
        var title = new Rectangle(textBox.X, picture.Y, textBox.Width, textBox.Height / 4);
        _text.Draw(batch, content.Title, content.Title, titleSize, Box(title), TextAlignment.MiddleCenter, false, content.Accent);
        int ruleWidth = textBox.Width * 2 / 3;
        Fill(batch, new Rectangle(textBox.X + (textBox.Width - ruleWidth) / 2, title.Bottom, ruleWidth, line), Dim(content.Accent));
        // Three lines below the title's bottom: the rule takes the first, leaving two as a gap.
        var body = new Rectangle(textBox.X, title.Bottom + 3 * line, textBox.Width, textBox.Height / 3);
        _text.Draw(batch, content.Body, content.Body, bodySize, Box(body), TextAlignment.UpperCenter, true, Palette.HudIcon);

        if (card.Rewarded)
        {
            var skip = AdCardLayout.SkipButton(width, height);
            // Drawn before the button, whose frame then covers whatever part of the ring's picture
            // lies under it.
            if (keysInUse) FocusRing(batch, skip, line);
            var skipFace = Framed(batch, skip, line, Palette.HudSlot);
            Fill(batch, new Rectangle(skipFace.X, skipFace.Y, skipFace.Width, line), Palette.HudPanelLight);
            _text.Draw(batch, card.SkipText, card.SkipText, bodySize, Box(skip), TextAlignment.MiddleCenter, false, Color.White);
            var countdown = new Rectangle(face.X + panel.Width / 16, skip.Y, panel.Width / 2, skip.Height);
            string left = card.CountdownText;
            _text.Draw(batch, left, left, bodySize, Box(countdown), TextAlignment.MiddleLeft, false, Palette.GoldLight);
        }
        // The time bar shows how long the card stays.
        float done = card.Duration <= 0 ? 1f : Math.Clamp(card.Elapsed / card.Duration, 0f, 1f);
        int barHeight = Math.Max(2, (int)(4 * unit));
        Fill(batch, new Rectangle(face.X, face.Bottom - barHeight, face.Width, barHeight), Palette.HudSlot);
        Fill(batch, new Rectangle(face.X, face.Bottom - barHeight, (int)(face.Width * done), barHeight), content.Accent);
    }

    /// <summary>The menu's gold focus ring round <paramref name="button"/>, while keys or the gamepad play.</summary>
    private void FocusRing(TriangleBatch batch, Rectangle button, int line)
    {
        int margin = 4 * line;
        DrawSprite(batch, Game.Art.MenuSprites.Shared.FocusRing,
            new Rectangle(button.X - margin, button.Y - margin, button.Width + 2 * margin, button.Height + 2 * margin), Color.White);
    }

    /// <summary>The subject on a night sky with a halo in the card's colour, scaled by a whole number so its
    /// pixels stay square and sharp.</summary>
    private void DrawPicture(TriangleBatch batch, AdContent content, Rectangle inside)
    {
        var art = Art;
        DrawSprite(batch, art.Sky, inside, Color.White);
        var sprite = PictureOf(art, content);
        var size = sprite.Region.Size;
        // The longer side of the subject may take three quarters of the height, rounded down to a
        // whole factor. With 300 pixels inside and a 32×40 sprite, 225 / 40 = 5.6 gives 5, so it
        // is drawn at 160×200. A sprite too large for that stays at 1 and may exceed the share.
        int scale = Math.Max(1, (int)(inside.Height * 0.75f / Math.Max(size.X, size.Y)));
        int w = size.X * scale, h = size.Y * scale;
        var at = new Rectangle(inside.Center.X - w / 2, inside.Center.Y - h / 2, w, h);
        int halo = (int)(Math.Min(inside.Width, inside.Height) * 0.9f);
        var glow = content.Accent;
        // Lies between sky and subject, so it tints the sky without colouring the sprite.
        DrawSprite(batch, art.Glow, new Rectangle(inside.Center.X - halo / 2, inside.Center.Y - halo / 2, halo, halo),
            new Color(glow.R, glow.G, glow.B, (byte)110));
        DrawSprite(batch, sprite, at, Color.White);
    }

    /// <summary>
    /// Used for both packing and drawing, so the two agree on the image. The index is clamped: with
    /// three wizards, 7 shows the last and -1 the first. There must be at least one wizard.
    /// </summary>
    private static Sprite PictureOf(GameArt art, AdContent content) => content.Picture switch
    {
        AdPicture.DoubleJump => art.Wizards[0].Jump[0],
        AdPicture.Fireball => art.Wizards[0].Attack[art.Wizards[0].Attack.Frames.Count - 1],
        AdPicture.Crystal => art.Crystal[0],
        AdPicture.Reward => art.Chests.Closed[2],
        _ => art.Wizards[Math.Clamp(content.WizardIndex, 0, art.Wizards.Count - 1)].Idle[0],
    };

    /// <summary>
    /// Expects a colour with straight alpha and premultiplies it here; an already premultiplied one
    /// would be darkened twice.
    /// </summary>
    private void DrawSprite(TriangleBatch batch, Sprite sprite, Rectangle area, Color color)
    {
        var entry = _atlas[sprite.Image];
        batch.Rect(entry.Texture, entry.Region(sprite.Region), area.X, area.Y, area.Width, area.Height,
            Color.FromNonPremultiplied(color.R, color.G, color.B, color.A));
    }

    /// <summary>An ink line and a rim around <paramref name="area"/> filled with <paramref name="face"/>; returns
    /// the face's rectangle.</summary>
    private Rectangle Framed(TriangleBatch batch, Rectangle area, int line, Color face)
    {
        // Three whole rectangles painted over each other, so the order makes the border. With a
        // line of 3, a 200×100 area leaves a 188×88 face.
        Fill(batch, area, Palette.Outline);
        var rim = Inset(area, line);
        Fill(batch, rim, Palette.HudRim);
        var inner = Inset(rim, line);
        Fill(batch, inner, face);
        return inner;
    }

    /// <summary>
    /// Sizes stop at 0, so an area thinner than its border gives an empty rectangle, not a negative
    /// one.
    /// </summary>
    private static Rectangle Inset(Rectangle r, int by) =>
        new(r.X + by, r.Y + by, Math.Max(0, r.Width - 2 * by), Math.Max(0, r.Height - 2 * by));

    /// <summary>
    /// Three fifths of each channel with alpha kept: 255 becomes 153.
    /// </summary>
    private static Color Dim(Color c) => new(c.R * 3 / 5, c.G * 3 / 5, c.B * 3 / 5, c.A);

    private void DrawToast(TriangleBatch batch, string message, int width, int height)
    {
        float unit = Math.Min(width / 1280f, height / 720f);
        int size = Math.Max(6, (int)(26 * unit));
        var measured = _text.Measure(message, size);
        // The padding is the total for both sides. At 1280×720 a message measuring 300×30 gets a
        // 340×50 box at x 470, y 630, which leaves 40 pixels below it.
        int w = (int)measured.X + (int)(40 * unit), h = (int)measured.Y + (int)(20 * unit);
        var box = new Rectangle((width - w) / 2, height - h - (int)(40 * unit), w, h);
        Fill(batch, box, new Color(20, 20, 30, 220));
        _text.Draw(batch, message, message, size, Box(box), TextAlignment.MiddleCenter, false, Color.White);
    }

    /// <summary>
    /// Stretches the atlas's white region and tints it. Takes straight alpha like DrawSprite: the
    /// toast's (20, 20, 30, 220) becomes (17, 17, 25, 220).
    /// </summary>
    private void Fill(TriangleBatch batch, Rectangle area, Color color) =>
        batch.Rect(_atlas.FirstPage, _atlas.White, area.X, area.Y, area.Width, area.Height, Color.FromNonPremultiplied(color.R, color.G, color.B, color.A));

    private static UiRect Box(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);
}

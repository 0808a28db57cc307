using System.Globalization;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Text;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>The picture in a card's frame.</summary>
public enum AdPicture { Wizard, DoubleJump, Fireball, Crystal, Reward }

/// <summary>What a card of our own shows: a tip, or a preview of one of the wizards (<paramref name="WizardIndex"/>,
/// -1 for none), with its picture.</summary>
public sealed record AdContent(string Title, string Body, Color Accent, int WizardIndex = -1, AdPicture Picture = AdPicture.Wizard);

/// <summary>An advertising card on the screen: the short full-screen card of the default placement, or the
/// rewarded card with its countdown and skip button.</summary>
public sealed class AdCard
{
    public const float DefaultSeconds = 2f;
    public const float RewardedSeconds = 5f;

    private readonly string[] _countdownTexts;

    internal AdCard(string placementId, bool rewarded, AdContent content, string skipText, string[] countdownTexts)
    {
        PlacementId = placementId;
        Rewarded = rewarded;
        Content = content;
        SkipText = skipText;
        this._countdownTexts = countdownTexts;
        Duration = rewarded ? RewardedSeconds : DefaultSeconds;
    }

    public string PlacementId { get; }
    public bool Rewarded { get; }
    public AdContent Content { get; }
    public string SkipText { get; }
    public float Duration { get; }
    public float Elapsed { get; internal set; }
    public float Remaining => Math.Max(0f, Duration - Elapsed);

    /// <summary>"Reward in N s" for the whole seconds left (rewarded cards only; empty otherwise).</summary>
    public string CountdownText => Rewarded ? _countdownTexts[Math.Clamp((int)MathF.Ceiling(Remaining), 0, _countdownTexts.Length - 1)] : "";
}

/// <summary>Where the parts of a card sit on a screen of a given size; drawing and hit testing share it.</summary>
public static class AdCardLayout
{
    public static Rectangle Panel(int screenWidth, int screenHeight)
    {
        int w = (int)(screenWidth * 0.7f), h = (int)(screenHeight * 0.6f);
        return new Rectangle((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }

    /// <summary>The skip button of a rewarded card, bottom right inside the panel.</summary>
    public static Rectangle SkipButton(int screenWidth, int screenHeight)
    {
        var panel = Panel(screenWidth, screenHeight);
        int w = Math.Max(40, panel.Width / 4), h = Math.Max(20, panel.Height / 7);
        int margin = Math.Max(4, panel.Height / 24);
        return new Rectangle(panel.Right - w - margin, panel.Bottom - h - margin, w, h);
    }

    /// <summary>The framed picture of a card, in the left part of the panel.</summary>
    public static Rectangle Picture(int screenWidth, int screenHeight)
    {
        var panel = Panel(screenWidth, screenHeight);
        int side = Math.Min(panel.Width / 3, panel.Height * 7 / 10);
        return new Rectangle(panel.X + panel.Width / 12, panel.Center.Y - side / 2, side, side);
    }
}

/// <summary>The cards' contents, their texts from the game's text table.</summary>
internal static class AdTexts
{
    /// <summary>Each wizard's card in the light colour of its robe (its staff's glow for the pale one).</summary>
    public static Color WizardColor(int index)
    {
        var look = Game.Art.WizardLook.All[index];
        return index == 3 ? look.StaffGlow : look.RobeLight;
    }

    private static readonly Color[] TipColors = [new(255, 200, 90), new(255, 140, 60), new(140, 220, 255)];
    /// <summary>The tips' pictures, in the order of the tips: the double jump, the fireball, the crystal.</summary>
    private static readonly AdPicture[] TipPictures = [AdPicture.DoubleJump, AdPicture.Fireball, AdPicture.Crystal];
    private static readonly Color RewardedColor = new(255, 215, 0);

    public static AdContent[] Contents(SystemLanguage language)
    {
        bool ru = language == SystemLanguage.Russian;
        var list = new List<AdContent>();
        for (int i = 0; i < GameTexts.AdCards.Tips.Count; i++)
            list.Add(new AdContent(GameTexts.AdCards.TipTitle.In(ru), GameTexts.AdCards.Tips[i].In(ru), TipColors[i % TipColors.Length],
                Picture: TipPictures[i % TipPictures.Length]));
        for (int i = 0; i < GameTexts.WizardNames.Count; i++)
        {
            list.Insert(Math.Min(list.Count, i * 2 + 1), new AdContent(
                GameTexts.WizardNames[i].English, GameTexts.AdCards.WizardPreview.In(ru), WizardColor(i), i));
        }
        return list.ToArray();
    }

    public static AdContent Rewarded(SystemLanguage language)
    {
        bool ru = language == SystemLanguage.Russian;
        return new AdContent(GameTexts.AdCards.RewardedTitle.In(ru), GameTexts.AdCards.RewardedBody.In(ru), RewardedColor, Picture: AdPicture.Reward);
    }

    public static string Skip(SystemLanguage language) => GameTexts.AdCards.Skip.In(language == SystemLanguage.Russian);

    public static string[] Countdown(SystemLanguage language, int seconds)
    {
        string format = GameTexts.AdCards.RewardCountdown.In(language == SystemLanguage.Russian);
        var texts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}

using CrystalsOfLight.Engine.Services;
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

    private readonly string[] countdownTexts;

    internal AdCard(string placementId, bool rewarded, AdContent content, string skipText, string[] countdownTexts)
    {
        PlacementId = placementId;
        Rewarded = rewarded;
        Content = content;
        SkipText = skipText;
        this.countdownTexts = countdownTexts;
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
    public string CountdownText => Rewarded ? countdownTexts[Math.Clamp((int)MathF.Ceiling(Remaining), 0, countdownTexts.Length - 1)] : "";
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

/// <summary>The texts of the cards in English and Russian.</summary>
internal static class AdTexts
{
    public static readonly string[] WizardNames = ["Vodede", "Aquana", "Teras", "Spectroom", "Electros"];

    /// <summary>Each wizard's card in the light colour of its robe (its trim for the pale one).</summary>
    public static Color WizardColor(int index)
    {
        var look = Game.Art.WizardLook.All[index];
        return index == 3 ? look.StaffGlow : look.RobeLight;
    }

    public static AdContent[] Contents(SystemLanguage language)
    {
        bool ru = language == SystemLanguage.Russian;
        var list = new List<AdContent>
        {
            new(ru ? "Совет" : "Tip", ru ? "Прыгните ещё раз в воздухе,\nчтобы достать до высоких платформ." : "Jump again in the air\nto reach high platforms.", new Color(255, 200, 90), Picture: AdPicture.DoubleJump),
            new(ru ? "Совет" : "Tip", ru ? "Огненные шары тратят энергию.\nЗелья энергии её восполняют." : "Fireballs cost energy.\nEnergy potions fill it up.", new Color(255, 140, 60), Picture: AdPicture.Fireball),
            new(ru ? "Совет" : "Tip", ru ? "Возьмите кристалл света,\nчтобы открыть портал." : "Take the light crystal\nto open the portal.", new Color(140, 220, 255), Picture: AdPicture.Crystal),
        };
        for (int i = 0; i < WizardNames.Length; i++)
        {
            list.Insert(Math.Min(list.Count, i * 2 + 1), new AdContent(
                WizardNames[i],
                ru ? "Этот волшебник ждёт вас в магазине." : "This wizard waits for you in the shop.",
                WizardColor(i), i));
        }
        return list.ToArray();
    }

    public static AdContent Rewarded(SystemLanguage language) => language == SystemLanguage.Russian
        ? new AdContent("Видео с наградой", "Досмотрите до конца\nи получите награду.", new Color(255, 215, 0), Picture: AdPicture.Reward)
        : new AdContent("Rewarded video", "Watch to the end\nto earn a reward.", new Color(255, 215, 0), Picture: AdPicture.Reward);

    public static string Skip(SystemLanguage language) => language == SystemLanguage.Russian ? "Пропустить" : "Skip";

    public static string[] Countdown(SystemLanguage language, int seconds)
    {
        var texts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++)
            texts[i] = language == SystemLanguage.Russian ? $"Награда через {i} с" : $"Reward in {i} s";
        return texts;
    }
}

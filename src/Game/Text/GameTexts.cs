namespace CrystalsOfLight.Game.Text;

/// <summary>
/// Every text the game shows, English and Russian side by side, one nested class per screen. Each subsystem keeps
/// its screens in its own part of this class (GameTexts.Level.cs, GameTexts.Menu.cs, ...).
/// </summary>
public static partial class GameTexts
{
    /// <summary>The wizards' names by wizard index, as the shop and the cards show them.</summary>
    public static readonly IReadOnlyList<LocalizedString> WizardNames =
    [
        new("Vodede", "Игниус"), new("Aquana", "Аквана"), new("Teras", "Терас"), new("Spectroom", "Спектрум"),
        new("Electros", "Электрос"),
    ];
}

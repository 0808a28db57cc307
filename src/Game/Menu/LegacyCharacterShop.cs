using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Menu;

/// <summary>An earlier shop that only reads the old "language" key; nothing reads what it finds.</summary>
public sealed class LegacyCharacterShop : Component
{
    public string Language = "";

    protected override void Awake()
    {
        Language = Engine.Services.Prefs.GetString(PreferenceKeys.Language);
        if (Language != SettingsWords.Russian && Language != SettingsWords.English) Language = SettingsWords.English;
    }
}

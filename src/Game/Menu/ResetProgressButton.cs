using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The settings panel's progress reset, two taps as buying and upgrading are: the first asks for a confirming tap
/// (the label says so), the second resets. Closing the settings panel in between cancels it. The label follows the
/// settings panel's language.
/// </summary>
public sealed class ResetProgressButton : Component
{
    public UIText? Label;

    /// <summary>The first tap has been made; the next one resets.</summary>
    public bool Pending { get; private set; }

    private string? _shownLanguage;
    private bool _shownPending;

    public void Tap()
    {
        if (!Pending)
        {
            Pending = true;
            return;
        }
        Pending = false;
        ProgressResets.ResetProgress(Engine.Services.Prefs);
    }

    public void Cancel() => Pending = false;

    protected override void Update()
    {
        var language = SettingsPanel.LanguageIn(Scene);
        if (Label == null || (ReferenceEquals(language, _shownLanguage) && _shownPending == Pending)) return;
        _shownLanguage = language;
        _shownPending = Pending;
        Label.Text = (Pending ? GameTexts.Menu.ConfirmReset : GameTexts.Menu.ResetProgress).In(language);
    }
}

using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tutorial;

/// <summary>
/// Tells the story and then the player's purpose in a band under the HUD when the level starts, holding the music
/// back while the story is on screen: the story slides in at once and out after <see cref="WaitSeconds"/> (10 s),
/// the music starts, and 2 s later the purpose slides in for 15 s; the music starts again from the top when it
/// leaves. Each text runs once per scene start. The player may close a text early (Enter, or the band's own close
/// button): it then leaves at once and what follows its leaving comes that much sooner.
/// </summary>
public sealed class TutorialStory : Component
{
    /// <summary>The keys that close the text on screen: none of the walking, jumping or firing ones.</summary>
    public static readonly Keys[] CloseKeys = [Keys.Enter];

    public LevelSettings? Settings;
    /// <summary>The language code, copied from the settings before the first frame.</summary>
    public string Language = "";
    /// <summary>The text panel: "textenter" true slides it in, false out.</summary>
    public AnimationController? TextPanel;
    /// <summary>The panel of the level's start: "end" is set whenever a text leaves.</summary>
    public AnimationController? StartPanel;
    public UIText? Text;
    public bool StoryShown;
    public bool PurposeShown;
    /// <summary>How long the current text stays.</summary>
    public float WaitSeconds = TutorialTuning.FirstTextSeconds;
    /// <summary>The music held back while the story is on.</summary>
    public AudioSource? Music;

    /// <summary>The wait of the text on screen; null while none is.</summary>
    private Sequence? _hold;

    /// <summary>A text is on screen and can be closed.</summary>
    public bool TextShowing => _hold != null;

    protected override void Start()
    {
        Music?.Stop();
        Language = (Settings ?? Scene.Registry.Get<LevelSettings>())?.Language ?? SettingsWords.English;
        TextPanel?.SetBool(TutorialTuning.TextEnter, true);
        ShowStory();
    }

    public void ShowStory()
    {
        StoryShown = true;
        if (Text != null) Text.Text = GameTexts.Tutorial.Story.In(Language);
        _hold = StartSequence(HoldText());
    }

    public void ShowPurpose()
    {
        PurposeShown = true;
        TextPanel?.SetBool(TutorialTuning.TextEnter, true);
        if (Text != null) Text.Text = GameTexts.Tutorial.Purpose.In(Language);
        _hold = StartSequence(HoldText());
    }

    /// <summary>Closes the text on screen now, as if its time had run out; with none on screen, nothing happens.</summary>
    public void Close()
    {
        if (_hold == null) return;
        StopSequence(_hold);
        _hold = null;
        TextLeaves();
    }

    private IEnumerator<Wait> HoldText()
    {
        yield return Wait.ForSeconds(WaitSeconds);
        _hold = null;
        TextLeaves();
    }

    private void TextLeaves()
    {
        Music?.Play();
        TextPanel?.SetBool(TutorialTuning.TextEnter, false);
        StartPanel?.SetBool(TutorialTuning.StartPanelEnd, true);
        if (StoryShown)
        {
            WaitSeconds = TutorialTuning.LaterTextSeconds;
            StartSequence(PauseBeforePurpose());
        }
    }

    private IEnumerator<Wait> PauseBeforePurpose()
    {
        yield return Wait.ForSeconds(TutorialTuning.PauseBeforePurposeSeconds);
        if (PurposeShown) yield break;
        ShowPurpose();
    }
}

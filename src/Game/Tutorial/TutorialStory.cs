using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tutorial;

/// <summary>
/// Tells the story and then the player's purpose in a text panel when the level starts, holding the music back
/// while the story is on screen: the story slides in at once and out after <see cref="WaitSeconds"/> (10 s), the
/// music starts, and 2 s later the purpose slides in for 15 s; the music starts again from the top when it leaves.
/// Each text runs once per scene start.
/// </summary>
public sealed class TutorialStory : Component
{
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

    protected override void Start()
    {
        Music?.Stop();
        Language = (Settings ?? Scene.Registry.Get<LevelSettings>())?.Language ?? SettingsWords.English;
        TextPanel?.SetBool(TutorialTuning.TextEnter, true);
        ShowStory();
        if (SettingsWords.IsRussian(Language)) Place(TutorialTuning.RussianStoryPosition);
    }

    public void ShowStory()
    {
        StoryShown = true;
        if (Text != null) Text.Text = GameTexts.Tutorial.Story.In(Language);
        StartSequence(HoldText());
    }

    public void ShowPurpose()
    {
        PurposeShown = true;
        TextPanel?.SetBool(TutorialTuning.TextEnter, true);
        if (Text != null) Text.Text = GameTexts.Tutorial.Purpose.In(Language);
        StartSequence(HoldText());
    }

    private IEnumerator<Wait> HoldText()
    {
        yield return Wait.ForSeconds(WaitSeconds);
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
        Place(Language == SettingsWords.English ? TutorialTuning.EnglishPurposePosition : TutorialTuning.RussianPurposePosition);
        ShowPurpose();
    }

    private void Place(Vector2 anchoredPosition)
    {
        var rect = Text?.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = anchoredPosition;
    }
}

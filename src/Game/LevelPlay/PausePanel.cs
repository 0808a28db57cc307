using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.LevelPlay;

/// <summary>The HUD's pause button and the pause panel: continue, main menu and restart.</summary>
public sealed class PausePanel : Component
{
    public AnimationController PanelAnimator = null!;
    public AnimationController UpperHud = null!;
    public AnimationController LowerHud = null!;
    public AnimationController Transition = null!;
    /// <summary>The player chose the menu or a restart: from now on the wizard saves its coins every step.</summary>
    public bool Leaving;
    /// <summary>The level's sound switch, copied before the first frame.</summary>
    public bool SoundOn = true;
    public AudioSource Audio = null!;
    public AudioClip? ClickSound;

    /// <summary>The game is paused by this panel: a second pause or a continue while running does nothing.</summary>
    public bool IsPaused { get; private set; }

    protected override void Start()
    {
        SoundOn = LevelSettings.SoundOnIn(Scene);
        Audio = GetComponent<AudioSource>()!;
    }

    private void PlayClick()
    {
        if (ClickSound != null && SoundOn) Audio.PlayOneShot(ClickSound);
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        PlayClick();
        PanelAnimator.SetBool("enter", true);
        Time.TimeScale = 0f;
        PanelAnimator.SetBool("Exit", false);
        UpperHud.SetBool("up", true);
        LowerHud.SetBool("down", true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        PlayClick();
        Time.TimeScale = 1f;
        PanelAnimator.SetBool("Exit", true);
        PanelAnimator.SetBool("enter", false);
        UpperHud.SetBool("up", false);
        LowerHud.SetBool("down", false);
    }

    public void GoToMenu()
    {
        Leave();
        StartSequence(LoadAfter(WorldTuning.MenuLoadDelay, GameSetup.MainMenu));
    }

    public void Restart()
    {
        Leave();
        StartSequence(LoadAfter(WorldTuning.RestartLoadDelay, null));
    }

    /// <summary>What both ways out do before their wait: save, play the transition, ask for an advertisement.</summary>
    private void Leave()
    {
        Scene.Registry.Get<LevelHub>()?.SaveLeaving();
        Transition.SetBool("end", true);
        PlayClick();
        Time.TimeScale = 1f;
        IsPaused = false;
        Leaving = true;
        Scene.Registry.Get<AdvertisementHook>()?.ShowAdvertisement();
    }

    private IEnumerator<Wait> LoadAfter(float seconds, string? scene)
    {
        yield return Wait.ForSeconds(seconds);
        if (scene == null) Engine.ReloadScene();
        else Engine.LoadScene(scene);
    }
}

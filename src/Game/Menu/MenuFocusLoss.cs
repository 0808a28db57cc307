using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Menu;

/// <summary>Without the window's focus the main menu holds still: its music falls silent and its scaled time stops
/// (camera travel, waits, slides); both come back with the focus.</summary>
public sealed class MenuFocusLoss : Component
{
    public AudioSource? Music;

    private bool _holding, _started;

    protected override void Update()
    {
        var input = Engine.Input;
        // A menu that opens while the window has no focus holds still from its first frame.
        bool lost = input.FocusLost || !_started && !input.HasFocus;
        _started = true;
        if (lost && !_holding)
        {
            _holding = true;
            if (Music != null) Music.Mute = true;
            Time.TimeScale = 0f;
        }
        else if (input.FocusGained && _holding) Release();
    }

    protected override void OnDestroy()
    {
        if (_holding) Release(); // time scale outlives the scene
    }

    private void Release()
    {
        _holding = false;
        if (Music != null) Music.Mute = false;
        Time.TimeScale = 1f;
    }
}

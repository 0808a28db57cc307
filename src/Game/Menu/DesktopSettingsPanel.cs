/*
 * Edits the stored desktop settings through button handlers and turns raw input into new control
 * bindings. ListenForKey or ListenForPad puts the panel into a listening state; Update then polls
 * the frame's input, hands the first fitting press to the control layout, and Report either ends
 * the wait or keeps it for another try. The remembered key or input is what makes a second
 * identical press count as consent to a swap. Labels aren't written by the handlers: Refresh
 * notices changed version counters on the next Update and rewrites them.
 */
using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The panel of screen, sound volumes and controls, reached from the settings panel: music and effects volume in
/// steps of 10 %, full screen or window, reduced motion, and the table of controls. A key or gamepad slot, once
/// pressed, takes the next key (or gamepad input); one that another control has is swapped only when pressed a
/// second time, and the status line says what happened. Everything is stored at once.
/// </summary>
public sealed class DesktopSettingsPanel : Component
{
    public SceneObject? Panel;
    public MenuButtons? Buttons;
    public SettingsPanel? Settings;
    public UIText? Title, MusicLabel, EffectsLabel, MusicValue, EffectsValue, FullScreenLabel, ReducedMotionLabel, ResetLabel, Status;
    public UIText? KeysHeader, PadHeader;
    /// <summary>
    /// Entry c belongs to ControlLayout.All[c]; KeyLabels and PadLabels follow the same order.
    /// </summary>
    public UIText?[] ControlNames = [];
    /// <summary>By control, then slot: the labels of the key buttons.</summary>
    public UIText?[,] KeyLabels = new UIText?[0, 0];
    public UIText?[] PadLabels = [];

    private enum Listen : byte { None, Key, Pad }

    private DesktopSettings? _settings;
    private Listen _listen;
    /// <summary>
    /// Control and slot are the target of the current wait; they mean something only while _listen
    /// isn't None.
    /// </summary>
    private GameControl _control;
    private int _slot;
    /// <summary>What the last press asked to swap; pressed again, it swaps.</summary>
    private Keys _askedKey;
    /// <summary>
    /// The gamepad counterpart of _askedKey; None while no swap is being asked.
    /// </summary>
    private PadInput _askedPad;
    /// <summary>
    /// Frame in which the last key or input was taken, so TakesKeys still holds after the wait has
    /// ended in that same frame.
    /// </summary>
    private long _capturedFrame = -1;
    private string? _shownLanguage;
    /// <summary>
    /// Version number the labels were last written for, compared by Refresh.
    /// </summary>
    private int _shownVersion = -1;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>True while a slot waits for its key, and in the frame that key came: the menu's keys rest.</summary>
    public bool TakesKeys => _listen != Listen.None || _capturedFrame == Time.FrameCount;

    /// <summary>
    /// Looked up on first use and then kept; settings are installed if the engine has none yet.
    /// </summary>
    private DesktopSettings Store => _settings ??= DesktopSettings.Of(Engine) ?? DesktopSettings.Install(Engine);
    private bool Russian => SettingsWords.IsRussian(Settings?.Language ?? SettingsWords.English);

    /// <summary>
    /// Swaps places with the settings panel: that one closes before this one shows, and Close does
    /// the reverse. The forced refresh fills the labels even if nothing changed since the last
    /// showing.
    /// </summary>
    public void Open()
    {
        if (IsOpen) return;
        Buttons?.CloseSettings();
        Panel?.SetActive(true);
        SetStatus("");
        Refresh(force: true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        // A wait left running would keep TakesKeys true after the panel is gone.
        StopListening();
        Panel?.SetActive(false);
        Buttons?.OpenSettings();
    }

    public void MusicDown() => Click(() => Store.MusicVolume -= DesktopSettings.VolumeStep);
    public void MusicUp() => Click(() => Store.MusicVolume += DesktopSettings.VolumeStep);
    public void EffectsDown() => Click(() => Store.EffectsVolume -= DesktopSettings.VolumeStep);
    public void EffectsUp() => Click(() => Store.EffectsVolume += DesktopSettings.VolumeStep);
    public void ToggleFullScreen() => Click(() => Store.FullScreen = !Store.FullScreen);
    public void ToggleReducedMotion() => Click(() => Store.ReducedMotion = !Store.ReducedMotion);

    /// <summary>
    /// Ends any wait first, so a half-finished assignment can't land on the restored defaults, then
    /// saves, since the reset goes to the layout directly.
    /// </summary>
    public void ResetControls() => Click(() =>
    {
        StopListening();
        Store.Controls.ResetToDefaults();
        Store.SaveControls();
        SetStatus(GameTexts.Desktop.ControlsReset.In(Russian));
    });

    /// <summary>A key slot was pressed: it takes the next key.</summary>
    public void ListenForKey(GameControl control, int slot) => StartListening(Listen.Key, control, slot,
        Format(GameTexts.Desktop.PressKey, ControlName(control)));

    /// <summary>A gamepad slot was pressed: it takes the next gamepad input.</summary>
    public void ListenForPad(GameControl control) => StartListening(Listen.Pad, control, 0,
        Format(GameTexts.Desktop.PressPad, ControlName(control)));

    /// <summary>
    /// Also serves to move a running wait to another slot. Both remembered values are cleared, so a
    /// swap asked for one slot can't be confirmed by a press meant for another.
    /// </summary>
    private void StartListening(Listen kind, GameControl control, int slot, string prompt)
    {
        Buttons?.PlayButtonSound();
        _listen = kind;
        _control = control;
        _slot = slot;
        _askedKey = Keys.None;
        _askedPad = PadInput.None;
        SetStatus(prompt);
    }

    private void StopListening()
    {
        _listen = Listen.None;
        _askedKey = Keys.None;
        _askedPad = PadInput.None;
    }

    /// <summary>
    /// Input is handled before the refresh, so a new binding shows in the same frame.
    /// </summary>
    protected override void Update()
    {
        if (!IsOpen) return;
        var input = Engine.Input;
        if (_listen != Listen.None) Listening(input);
        Refresh(force: false);
    }

    /// <summary>
    /// Takes at most one press per frame. A pointer press is looked at first and cancels the wait,
    /// even if a key came in the same frame.
    /// </summary>
    private void Listening(InputState input)
    {
        // A finger or the mouse elsewhere gives up waiting.
        for (int i = 0; i < input.PointerEvents.Count; i++)
            if (input.PointerEvents[i].Kind == PointerEventKind.Down) { StopListening(); SetStatus(""); return; }
        var pads = input.PadPresses;
        if (_listen == Listen.Pad)
        {
            // Only the first input of the frame counts. Capture comes before the assignment
            // because a successful one ends the wait, and TakesKeys must stay true for the rest of
            // the frame.
            if (pads.Count > 0) { Capture(); AssignPad((PadInput)pads[0]); }
            return;
        }
        // Waiting for a key: a gamepad input's key is not a key of the keyboard.
        if (pads.Count > 0) return;
        var keys = input.KeyEvents;
        for (int i = 0; i < keys.Count; i++)
        {
            // Skips releases, and down events that the input state doesn't count as a fresh press.
            if (!keys[i].Down || !input.WasKeyPressed(keys[i].Key)) continue;
            Capture();
            // Delete empties the slot instead of being bound itself, so it can't be assigned to a
            // control here.
            AssignKey(keys[i].Key == Keys.Delete ? Keys.None : keys[i].Key);
            return;
        }
    }

    private void Capture() => _capturedFrame = Time.FrameCount;

    private void AssignKey(Keys key)
    {
        // None is excluded because _askedKey is also None when nothing was asked; otherwise
        // clearing a slot would look like a confirmed swap. Example: the first press of a taken
        // key gives AskSwap and is remembered, the second matches and is confirmed, while a
        // different key in between starts the question over.
        bool confirmed = key != Keys.None && key == _askedKey;
        var result = Store.Controls.AssignKey(_control, _slot, key, confirmed);
        _askedKey = result.Outcome == RemapOutcome.AskSwap ? key : Keys.None;
        Report(result, KeyName(key));
    }

    private void AssignPad(PadInput pad)
    {
        bool confirmed = pad == _askedPad;
        var result = Store.Controls.AssignPad(_control, pad, confirmed);
        _askedPad = result.Outcome == RemapOutcome.AskSwap ? pad : PadInput.None;
        Report(result, PadName(pad));
    }

    /// <summary>
    /// Asking and both refusals return early: nothing is saved and the slot goes on listening, so
    /// the player can press something else. The remaining outcomes save the controls and end the
    /// wait.
    /// </summary>
    private void Report(RemapResult result, string what)
    {
        string other = ControlName(result.Other);
        switch (result.Outcome)
        {
            case RemapOutcome.AskSwap: SetStatus(Format(GameTexts.Desktop.AskSwap, what, other)); return; // still waiting
            case RemapOutcome.Swapped: SetStatus(Format(GameTexts.Desktop.Swapped, ControlName(_control), other)); break;
            case RemapOutcome.RefusedHostKey: SetStatus(Format(GameTexts.Desktop.RefusedHostKey, what)); return;
            case RemapOutcome.RefusedLastKey: SetStatus(Format(GameTexts.Desktop.RefusedLastKey, other)); return;
            default: SetStatus(""); break;
        }
        Store.SaveControls();
        StopListening();
    }

    /// <summary>
    /// Plays the button sound, then applies the change; the labels follow through Refresh on the
    /// next Update.
    /// </summary>
    private void Click(Action change)
    {
        Buttons?.PlayButtonSound();
        change();
    }

    private void SetStatus(string text)
    {
        if (Status != null) Status.Text = text;
    }

    /// <summary>Writes the labels when the language or a setting changed (never every frame).</summary>
    private void Refresh(bool force)
    {
        string language = Settings?.Language ?? SettingsWords.English;
        // Joins both counters into one number to compare: store version 3 and controls version 12
        // give 3012.
        int version = Store.Version * 1000 + Store.Controls.Version;
        // The language is compared by reference, which is cheap each frame; an equal string in
        // another object merely causes one extra rewrite.
        if (!force && ReferenceEquals(language, _shownLanguage) && version == _shownVersion) return;
        _shownLanguage = language;
        _shownVersion = version;
        bool ru = Russian;
        Set(Title, GameTexts.Desktop.Title.In(ru));
        Set(MusicLabel, GameTexts.Desktop.MusicVolume.In(ru));
        Set(EffectsLabel, GameTexts.Desktop.EffectsVolume.In(ru));
        Set(MusicValue, Percent(Store.MusicVolume));
        Set(EffectsValue, Percent(Store.EffectsVolume));
        Set(FullScreenLabel, (Store.FullScreen ? GameTexts.Desktop.FullScreen : GameTexts.Desktop.Window).In(ru));
        Set(ReducedMotionLabel, GameTexts.Desktop.ReducedMotion.In(ru) + ": " + (Store.ReducedMotion ? GameTexts.Desktop.On : GameTexts.Desktop.Off).In(ru));
        Set(ResetLabel, GameTexts.Desktop.ResetControls.In(ru));
        Set(KeysHeader, GameTexts.Desktop.KeyColumn.In(ru));
        Set(PadHeader, GameTexts.Desktop.PadColumn.In(ru));
        var controls = Store.Controls;
        // The number of name labels sets the rows, so KeyLabels needs at least as many rows;
        // PadLabels may be shorter.
        for (int c = 0; c < ControlNames.Length; c++)
        {
            var control = ControlLayout.All[c];
            Set(ControlNames[c], ControlName(control));
            for (int s = 0; s < KeyLabels.GetLength(1); s++) Set(KeyLabels[c, s], KeyName(controls.KeyAt(control, s)));
            if (c < PadLabels.Length) Set(PadLabels[c], PadName(MenuInput.PadOf(control, controls)));
        }
    }

    /// <summary>
    /// Leaves a label alone when its text is already right, so a refresh touches only what differs.
    /// </summary>
    private static void Set(UIText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Indexed by the enum's numeric value, so the text table must keep the order of GameControl.
    /// </summary>
    private string ControlName(GameControl control) => GameTexts.Desktop.ControlNames[(int)control].In(Russian);

    private string KeyName(Keys key) => key == Keys.None ? GameTexts.Desktop.NoKey.In(Russian) : KeyNames.Of(key);

    /// <summary>
    /// Directions and None have translated names; any other input shows its enum name in both
    /// languages.
    /// </summary>
    private string PadName(PadInput pad) => pad switch
    {
        PadInput.Left => GameTexts.Desktop.StickLeft.In(Russian),
        PadInput.Right => GameTexts.Desktop.StickRight.In(Russian),
        PadInput.Up => GameTexts.Desktop.StickUp.In(Russian),
        PadInput.Down => GameTexts.Desktop.StickDown.In(Russian),
        PadInput.None => GameTexts.Desktop.NoKey.In(Russian),
        _ => pad.ToString(),
    };

    private string Format(LocalizedString text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text.In(Russian), args);
}

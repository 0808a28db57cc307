using System.Text;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Controls;

/// <summary>How a request to put a key or a gamepad input on a control ended.</summary>
public enum RemapOutcome : byte
{
    /// <summary>The control has it now (or had it already).</summary>
    Assigned,
    /// <summary>Another control (<see cref="RemapResult.Other"/>) has it: asking again with the swap confirmed swaps.</summary>
    AskSwap,
    /// <summary>Swapped with <see cref="RemapResult.Other"/>.</summary>
    Swapped,
    /// <summary>The host keeps that key for itself (full screen).</summary>
    RefusedHostKey,
    /// <summary>The change would leave <see cref="RemapResult.Other"/> (or the control itself) without any key.</summary>
    RefusedLastKey,
}

public readonly record struct RemapResult(RemapOutcome Outcome, GameControl Other = default);

/// <summary>
/// The player's table of controls: up to <see cref="KeySlots"/> keys and one gamepad input per control, starting
/// from <see cref="ControlBindings"/>' defaults. Every control keeps at least one key. A key belongs to one level
/// control at most and to one menu control at most (the menu's controls share keys with the level's: the arrows
/// walk and move the focus), and a gamepad input to one control: taking one that another control has asks first,
/// then swaps. Stored as text,
/// one control per entry: <c>Jump=Space,Up,W|A;Fire=F,J|X;…</c>.
/// </summary>
public sealed class ControlLayout
{
    public const int KeySlots = 3;

    private static readonly GameControl[] Controls = Enum.GetValues<GameControl>();
    private readonly Keys[,] _keys = new Keys[Controls.Length, KeySlots];
    private readonly PadInput[] _pads = new PadInput[Controls.Length];
    /// <summary>Each control's keys without the empty slots, rebuilt on every change (never per frame).</summary>
    private readonly Keys[][] _compact = new Keys[Controls.Length][];

    public ControlLayout() => ResetToDefaults();

    public static IReadOnlyList<GameControl> All => Controls;

    /// <summary>The menu's controls, whose keys may also be the level's.</summary>
    public static bool IsMenu(GameControl control) => control >= GameControl.MenuUp;

    /// <summary>Bumped by every change, so readers can tell that the table moved.</summary>
    public int Version { get; private set; }

    public void ResetToDefaults()
    {
        for (int c = 0; c < Controls.Length; c++)
        {
            var binding = ControlBindings.All[c];
            for (int s = 0; s < KeySlots; s++) _keys[c, s] = s < binding.Keys.Length ? binding.Keys[s] : Keys.None;
            _pads[c] = binding.Pad;
        }
        Changed();
    }

    public bool IsDefault
    {
        get
        {
            var defaults = new ControlLayout();
            return Encode() == defaults.Encode();
        }
    }

    /// <summary>The control's keys, first slot first, without empty slots.</summary>
    public Keys[] KeysFor(GameControl control) => _compact[(int)control];

    public Keys KeyAt(GameControl control, int slot) => _keys[(int)control, slot];

    public PadInput PadFor(GameControl control) => _pads[(int)control];

    /// <summary>The key a gamepad input stands for: the first key of the control it is on, or <see cref="Keys.None"/>.</summary>
    public Keys KeyForPad(PadInput pad)
    {
        if (pad == PadInput.None) return Keys.None;
        for (int c = 0; c < _pads.Length; c++)
            if (_pads[c] == pad) return _compact[c].Length > 0 ? _compact[c][0] : Keys.None;
        return Keys.None;
    }

    /// <summary>Puts <paramref name="key"/> in a key slot of <paramref name="control"/> (<see cref="Keys.None"/> clears
    /// it). A key another control has is swapped only when <paramref name="swapConfirmed"/>.</summary>
    public RemapResult AssignKey(GameControl control, int slot, Keys key, bool swapConfirmed)
    {
        if (slot is < 0 or >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot));
        int c = (int)control;
        if (key == ControlBindings.FullScreenKey) return new(RemapOutcome.RefusedHostKey);
        var old = _keys[c, slot];
        if (key == old) return new(RemapOutcome.Assigned);
        if (key == Keys.None)
        {
            if (_compact[c].Length <= 1) return new(RemapOutcome.RefusedLastKey, control);
            _keys[c, slot] = Keys.None;
            Changed();
            return new(RemapOutcome.Assigned);
        }
        if (FindKey(key, IsMenu(control), out int otherControl, out int otherSlot))
        {
            var other = Controls[otherControl];
            if (otherControl == c)
            {
                // The control's own key moves to this slot; the slots swap.
                _keys[c, otherSlot] = old;
                _keys[c, slot] = key;
                Changed();
                return new(RemapOutcome.Assigned);
            }
            if (!swapConfirmed) return new(RemapOutcome.AskSwap, other);
            if (old == Keys.None && _compact[otherControl].Length <= 1) return new(RemapOutcome.RefusedLastKey, other);
            _keys[otherControl, otherSlot] = old;
            _keys[c, slot] = key;
            Changed();
            return new(RemapOutcome.Swapped, other);
        }
        _keys[c, slot] = key;
        Changed();
        return new(RemapOutcome.Assigned);
    }

    /// <summary>Puts a gamepad input on <paramref name="control"/>; one another control has is swapped only when
    /// <paramref name="swapConfirmed"/>.</summary>
    public RemapResult AssignPad(GameControl control, PadInput pad, bool swapConfirmed)
    {
        int c = (int)control;
        var old = _pads[c];
        if (pad == old || pad == PadInput.None) return new(RemapOutcome.Assigned);
        int other = Array.IndexOf(_pads, pad);
        if (other >= 0)
        {
            if (!swapConfirmed) return new(RemapOutcome.AskSwap, Controls[other]);
            _pads[other] = old;
            _pads[c] = pad;
            Changed();
            return new(RemapOutcome.Swapped, Controls[other]);
        }
        _pads[c] = pad;
        Changed();
        return new(RemapOutcome.Assigned);
    }

    private bool FindKey(Keys key, bool menu, out int control, out int slot)
    {
        for (control = 0; control < Controls.Length; control++)
        {
            if (IsMenu(Controls[control]) != menu) continue;
            for (slot = 0; slot < KeySlots; slot++)
                if (_keys[control, slot] == key) return true;
        }
        control = slot = -1;
        return false;
    }

    private void Changed()
    {
        for (int c = 0; c < Controls.Length; c++)
        {
            var list = new List<Keys>(KeySlots);
            for (int s = 0; s < KeySlots; s++) if (_keys[c, s] != Keys.None) list.Add(_keys[c, s]);
            _compact[c] = list.ToArray();
        }
        Version++;
    }

    public string Encode()
    {
        var text = new StringBuilder();
        for (int c = 0; c < Controls.Length; c++)
        {
            if (c > 0) text.Append(';');
            text.Append(Controls[c]).Append('=');
            for (int s = 0; s < KeySlots; s++)
            {
                if (s > 0) text.Append(',');
                if (_keys[c, s] != Keys.None) text.Append(_keys[c, s]);
            }
            text.Append('|').Append(_pads[c]);
        }
        return text.ToString();
    }

    /// <summary>Reads a stored table. A control whose entry is missing or unusable keeps its defaults, and each
    /// such entry is named in <paramref name="problems"/>; so is a key or gamepad input that two controls claim.</summary>
    public static ControlLayout Decode(string? text, List<string> problems)
    {
        var layout = new ControlLayout();
        if (string.IsNullOrWhiteSpace(text)) return layout;
        var seenKeys = new HashSet<(bool Menu, Keys Key)>();
        var seenPads = new HashSet<PadInput>();
        var read = new bool[Controls.Length];
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('='), bar = entry.IndexOf('|');
            if (eq <= 0 || bar < eq || !Enum.TryParse(entry[..eq].Trim(), out GameControl control) || !Enum.IsDefined(control) || read[(int)control])
            {
                problems.Add($"'{entry}' names no control (or one twice)");
                continue;
            }
            var slots = entry[(eq + 1)..bar].Split(',');
            var keys = new Keys[KeySlots];
            bool ok = slots.Length == KeySlots;
            for (int s = 0; ok && s < KeySlots; s++)
            {
                string name = slots[s].Trim();
                if (name.Length == 0) continue;
                ok = Enum.TryParse(name, out keys[s]) && Enum.IsDefined(keys[s]) && !char.IsDigit(name[0])
                    && keys[s] != ControlBindings.FullScreenKey && seenKeys.Add((IsMenu(control), keys[s]));
            }
            ok = ok && Array.Exists(keys, k => k != Keys.None);
            string padName = entry[(bar + 1)..].Trim();
            ok = ok && Enum.TryParse(padName, out PadInput pad) && Enum.IsDefined(pad) && !char.IsDigit(padName[0]) && (pad == PadInput.None || seenPads.Add(pad));
            if (!ok)
            {
                problems.Add($"'{entry}' is not a usable set of keys and a gamepad input; {control} keeps its defaults");
                continue;
            }
            read[(int)control] = true;
            _ = Enum.TryParse(padName, out PadInput p); // it parsed above
            for (int s = 0; s < KeySlots; s++) layout._keys[(int)control, s] = keys[s];
            layout._pads[(int)control] = p;
        }
        layout.RepairClashes(read, problems);
        layout.Changed();
        return layout;
    }

    /// <summary>A control left at its defaults may clash with keys the stored controls took: those defaults give way.</summary>
    private void RepairClashes(bool[] stored, List<string> problems)
    {
        for (int c = 0; c < Controls.Length; c++)
        {
            if (stored[c]) continue;
            for (int s = 0; s < KeySlots; s++)
            {
                var key = _keys[c, s];
                if (key == Keys.None) continue;
                for (int o = 0; o < Controls.Length; o++)
                    for (int t = 0; t < KeySlots; t++)
                        if (stored[o] && IsMenu(Controls[o]) == IsMenu(Controls[c]) && _keys[o, t] == key) _keys[c, s] = Keys.None;
            }
            for (int o = 0; o < Controls.Length; o++)
                if (stored[o] && o != c && _pads[o] == _pads[c]) _pads[c] = PadInput.None;
            bool hasKey = false;
            for (int s = 0; s < KeySlots; s++) hasKey |= _keys[c, s] != Keys.None;
            if (!hasKey) problems.Add($"{Controls[c]} has no key left: its keys went to other controls");
        }
    }
}

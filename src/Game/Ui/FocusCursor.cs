using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Ui;

/// <summary>
/// The focus of keyboard and gamepad play over a list of buttons: which one is focused, stepping past those that
/// cannot be pressed, and the gold ring around it, which shows once a key or the gamepad is used and hides at the
/// next touch. The menu and every panel use it, so the focus looks and moves the same everywhere.
/// </summary>
public sealed class FocusCursor
{
    /// <summary>Extra size of the ring around the focused button, in reference pixels.</summary>
    public float RingMargin = MenuTuning.FocusRingMargin;

    public int Index = -1;
    public bool KeysInUse { get; private set; }

    public static UIButton? At(UIButton?[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;

    public UIButton? FocusedIn(UIButton?[] list) => At(list, Index);

    /// <summary>A key (or the gamepad) shows the ring; a finger or the mouse going down hides it.</summary>
    public void NoteDevices(InputState input)
    {
        if (input.KeyEvents.Count > 0) KeysInUse = true;
        for (int i = 0; i < input.PointerEvents.Count; i++)
            if (input.PointerEvents[i].Kind == PointerEventKind.Down) KeysInUse = false;
    }

    /// <summary>Moves <paramref name="step"/> places round the list to the next usable button; false when none is.</summary>
    public bool Move(UIButton?[] list, int step)
    {
        if (list.Length == 0) return false;
        int start = Index < 0 ? 0 : Index;
        for (int n = 1; n <= list.Length; n++)
        {
            int i = ((start + step * n) % list.Length + list.Length) % list.Length;
            if (!Usable(list[i])) continue;
            Index = i;
            return true;
        }
        return false;
    }

    /// <summary>Moves <paramref name="rows"/> rows in a list laid out in rows of <paramref name="columns"/>: to the same
    /// place in the next row that has a usable button there or to its left; stays where it is past the ends.</summary>
    public bool MoveRows(UIButton?[] list, int columns, int rows)
    {
        int start = Index < 0 ? 0 : Index;
        int column = start % columns;
        for (int row = start / columns + rows; row >= 0 && row * columns < list.Length; row += rows)
        {
            for (int c = Math.Min(column, columns - 1); c >= 0; c--)
            {
                int i = row * columns + c;
                if (i < list.Length && Usable(list[i])) { Index = i; return true; }
            }
        }
        return false;
    }

    public static bool Usable(UIButton? b) => b != null && b.Interactable && b.IsActiveAndEnabled;

    public static bool Pressed(InputState input, Keys[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.WasKeyPressed(keys[i])) return true;
        return false;
    }

    /// <summary>Shows the ring round <paramref name="focused"/> while keys are in use, else hides it.</summary>
    public void PlaceRing(RectTransform? ring, UIButton? focused)
    {
        if (ring == null) return;
        bool show = KeysInUse && Usable(focused);
        if (ring.Object.ActiveSelf != show) ring.Object.SetActive(show);
        if (!show) return;
        var rect = focused!.GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.GetCanvasRect();
        ring.AnchoredPosition = new Vector2(r.X - RingMargin, r.Y - RingMargin);
        ring.SizeDelta = new Vector2(r.Width + 2 * RingMargin, r.Height + 2 * RingMargin);
    }
}

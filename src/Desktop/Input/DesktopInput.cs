using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace CrystalsOfLight.Desktop.Input;

/// <summary>
/// Reads the real devices once per frame and passes changes on: the mouse as the first touch (pointer 0),
/// touch screens as pointers 1 and up, the keyboard, and the gamepad as the keys it stands for (stick or d-pad
/// walks, A jumps, X fires, Y super power, Start pauses). A key held on both devices goes up when both let go.
/// </summary>
public sealed class DesktopInput
{
    public const int MousePointer = 0;
    private const float StickThreshold = 0.5f;

    private static readonly Keys[] AllKeys = BuildKeyList();

    private readonly InputRouter router;
    private readonly bool[] sent = new bool[256];
    private readonly bool[] wanted = new bool[256];
    private readonly Dictionary<int, int> touchIds = new();
    private readonly List<int> goneTouches = new();
    private bool mouseDown;
    private Point mouseAt;
    private int nextTouchId = 1;

    public DesktopInput(InputRouter router) => this.router = router;

    /// <summary>Keys the host keeps for itself (F11 switches full screen).</summary>
    public static bool IsHostKey(Keys key) => key == Keys.F11;

    public void Update(bool windowActive, int screenWidth, int screenHeight)
    {
        ReadMouse(windowActive);
        ReadTouches(screenWidth, screenHeight);
        ReadKeys(windowActive);
    }

    private void ReadMouse(bool windowActive)
    {
        var mouse = Mouse.GetState();
        var at = mouse.Position;
        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (!mouseDown && down && windowActive)
        {
            mouseDown = true;
            mouseAt = at;
            router.Pointer(PointerEventKind.Down, MousePointer, at.ToVector2());
        }
        else if (mouseDown && at != mouseAt)
        {
            mouseAt = at;
            router.Pointer(PointerEventKind.Move, MousePointer, at.ToVector2());
        }
        if (mouseDown && (!down || !windowActive))
        {
            mouseDown = false;
            router.Pointer(PointerEventKind.Up, MousePointer, at.ToVector2());
        }
    }

    private void ReadTouches(int screenWidth, int screenHeight)
    {
        if (TouchPanel.DisplayWidth != screenWidth) TouchPanel.DisplayWidth = screenWidth;
        if (TouchPanel.DisplayHeight != screenHeight) TouchPanel.DisplayHeight = screenHeight;
        var touches = TouchPanel.GetState();
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    touchIds[t.Id] = nextTouchId;
                    router.Pointer(PointerEventKind.Down, nextTouchId, t.Position);
                    nextTouchId = nextTouchId == int.MaxValue ? 1 : nextTouchId + 1;
                    break;
                case TouchLocationState.Moved when touchIds.TryGetValue(t.Id, out int id):
                    router.Pointer(PointerEventKind.Move, id, t.Position);
                    break;
                case TouchLocationState.Released or TouchLocationState.Invalid when touchIds.TryGetValue(t.Id, out int id):
                    router.Pointer(PointerEventKind.Up, id, t.Position);
                    goneTouches.Add(t.Id);
                    break;
            }
        }
        for (int i = 0; i < goneTouches.Count; i++) touchIds.Remove(goneTouches[i]);
        goneTouches.Clear();
    }

    private void ReadKeys(bool windowActive)
    {
        Array.Clear(wanted);
        if (windowActive)
        {
            var keyboard = Keyboard.GetState();
            for (int i = 0; i < AllKeys.Length; i++)
                if (keyboard.IsKeyDown(AllKeys[i])) wanted[(int)AllKeys[i]] = true;

            var pad = GamePad.GetState(PlayerIndex.One);
            if (pad.IsConnected)
            {
                var stick = pad.ThumbSticks.Left;
                if (pad.DPad.Left == ButtonState.Pressed || stick.X < -StickThreshold) wanted[(int)Keys.Left] = true;
                if (pad.DPad.Right == ButtonState.Pressed || stick.X > StickThreshold) wanted[(int)Keys.Right] = true;
                if (pad.Buttons.A == ButtonState.Pressed) wanted[(int)Keys.Space] = true;
                if (pad.Buttons.X == ButtonState.Pressed) wanted[(int)Keys.F] = true;
                if (pad.Buttons.Y == ButtonState.Pressed) wanted[(int)Keys.E] = true;
                if (pad.Buttons.Start == ButtonState.Pressed) wanted[(int)Keys.Escape] = true;
            }
        }
        // Without focus every key counts as released, so nothing stays held behind the player's back.
        for (int i = 0; i < AllKeys.Length; i++)
        {
            int k = (int)AllKeys[i];
            if (wanted[k] == sent[k]) continue;
            sent[k] = wanted[k];
            router.Key(AllKeys[i], wanted[k]);
        }
    }

    private static Keys[] BuildKeyList()
    {
        var list = new List<Keys>();
        foreach (var key in Enum.GetValues<Keys>())
            if (key != Keys.None && (int)key < 256 && !IsHostKey(key) && !list.Contains(key)) list.Add(key);
        return list.ToArray();
    }
}

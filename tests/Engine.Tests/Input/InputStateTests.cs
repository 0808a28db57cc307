/*
 * Checks how queued pointer, key and focus events become values that hold for one frame. Queuing
 * changes nothing that can be read; ApplyQueued takes in the waiting events, so in these tests
 * each call to it starts a new frame and its place between the queue calls decides what falls
 * together. One test goes through the engine's Tick instead, to show that a frame makes that call
 * by itself. The screen tests need no frame at all, since SetScreen takes effect at once. No state
 * is shared: a test builds its own input state or scene.
 */
using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Insists on exactly one touch before reading index 0, so a touch left over from an earlier
    /// frame or counted twice fails here instead of going unnoticed.
    /// </summary>
    private static Touch Only(InputState input)
    {
        Assert.Equal(1, input.TouchCount);
        return input.GetTouch(0);
    }

    [Fact]
    public void A_touch_goes_from_began_through_stationary_and_moved_to_ended_and_then_away()
    {
        var input = new InputState();
        input.QueuePointer(PointerEventKind.Down, 0, new Vector2(100, 200));
        input.ApplyQueued();
        Assert.Equal(TouchPhase.Began, Only(input).Phase);
        Assert.Equal(Vector2.Zero, Only(input).DeltaPosition);

        input.ApplyQueued();
        Assert.Equal(TouchPhase.Stationary, Only(input).Phase);

        // Two moves in one frame merge into one change, measured from where the last frame ended:
        // (130, 190) minus (100, 200) is (30, -10), not the (20, -5) of the second move alone.
        input.QueuePointer(PointerEventKind.Move, 0, new Vector2(110, 195));
        input.QueuePointer(PointerEventKind.Move, 0, new Vector2(130, 190));
        input.ApplyQueued();
        Assert.Equal(TouchPhase.Moved, Only(input).Phase);
        Assert.Equal(new Vector2(30, -10), Only(input).DeltaPosition);
        Assert.Equal(new Vector2(130, 190), Only(input).Position);

        input.ApplyQueued();
        Assert.Equal(TouchPhase.Stationary, Only(input).Phase);
        Assert.Equal(Vector2.Zero, Only(input).DeltaPosition);

        // The lift brings its own position, and its last bit of travel still counts: 131 - 130
        // gives a delta of (1, 0) in the Ended frame.
        input.QueuePointer(PointerEventKind.Up, 0, new Vector2(131, 190));
        input.ApplyQueued();
        Assert.Equal(TouchPhase.Ended, Only(input).Phase);
        Assert.Equal(new Vector2(1, 0), Only(input).DeltaPosition);

        // An ended touch stays listed for a single frame, so that game code can see the end, and
        // is gone after the next call.
        input.ApplyQueued();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_tap_within_one_frame_is_seen_beginning_then_ending()
    {
        var input = new InputState();
        // A touch has one phase per frame, so the Ended phase is held over to the next frame.
        // PointerEvents does not wait: it lists both events in the first.
        input.QueuePointer(PointerEventKind.Down, 0, new Vector2(5, 5));
        input.QueuePointer(PointerEventKind.Up, 0, new Vector2(5, 5));
        input.ApplyQueued();
        Assert.Equal(TouchPhase.Began, Only(input).Phase);
        Assert.Equal(2, input.PointerEvents.Count);

        input.ApplyQueued();
        Assert.Equal(TouchPhase.Ended, Only(input).Phase);
        Assert.Empty(input.PointerEvents); // the interface saw both events in the first frame

        input.ApplyQueued();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Several_fingers_are_tracked_apart_and_stray_events_are_ignored()
    {
        var input = new InputState();
        input.QueuePointer(PointerEventKind.Move, 7, new Vector2(1, 1)); // never went down
        input.QueuePointer(PointerEventKind.Down, 0, new Vector2(10, 10));
        input.QueuePointer(PointerEventKind.Down, 1, new Vector2(50, 50));
        input.ApplyQueued();
        Assert.Equal(2, input.TouchCount);

        // The lift settles finger 0 at (10, 10), so the later move to (99, 99) must not shift it.
        // Finger 1, in the same batch, moves from 50 to 60 and shows a delta of 10.
        input.QueuePointer(PointerEventKind.Up, 0, new Vector2(10, 10));
        input.QueuePointer(PointerEventKind.Move, 0, new Vector2(99, 99)); // after its end
        input.QueuePointer(PointerEventKind.Move, 1, new Vector2(60, 50));
        input.ApplyQueued();
        Assert.True(input.TryGetTouchById(0, out var first));
        Assert.Equal(TouchPhase.Ended, first.Phase);
        Assert.Equal(new Vector2(10, 10), first.Position);
        Assert.True(input.TryGetTouchById(1, out var second));
        Assert.Equal(TouchPhase.Moved, second.Phase);
        Assert.Equal(new Vector2(10, 0), second.DeltaPosition);

        input.ApplyQueued();
        Assert.False(input.TryGetTouchById(0, out _));
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void Keys_report_their_press_and_release_in_the_frame_they_happen()
    {
        var input = new InputState();
        input.QueueKey(Keys.Space, true);
        input.ApplyQueued();
        Assert.True(input.IsKeyDown(Keys.Space));
        Assert.True(input.WasKeyPressed(Keys.Space));
        Assert.False(input.WasKeyReleased(Keys.Space));

        input.QueueKey(Keys.Space, true); // a repeat while held is no new press
        input.ApplyQueued();
        Assert.True(input.IsKeyDown(Keys.Space));
        Assert.False(input.WasKeyPressed(Keys.Space));

        input.QueueKey(Keys.Space, false);
        input.ApplyQueued();
        Assert.False(input.IsKeyDown(Keys.Space));
        Assert.True(input.WasKeyReleased(Keys.Space));

        // Down and up in one frame leave the key up, yet both edges are reported. Code that polled
        // IsKeyDown alone would miss such a quick press.
        input.QueueKey(Keys.F, true);
        input.QueueKey(Keys.F, false);
        input.ApplyQueued();
        Assert.True(input.WasKeyPressed(Keys.F));
        Assert.True(input.WasKeyReleased(Keys.F));
        Assert.False(input.IsKeyDown(Keys.F));

        // With nothing queued the call still has work to do: it clears the press and release marks
        // of the frame before.
        input.ApplyQueued();
        Assert.False(input.WasKeyPressed(Keys.F) || input.WasKeyReleased(Keys.F) || input.WasKeyReleased(Keys.Space));
    }

    [Fact]
    public void The_engine_applies_queued_input_at_the_start_of_each_frame()
    {
        var t = new Rendering.TestScene();
        t.Engine.Input.QueueKey(Keys.Escape, true);
        Assert.False(t.Engine.Input.IsKeyDown(Keys.Escape));
        // The first Tick brings the key in. The second must clear the press again, which shows
        // that queued input is applied on every frame and not just when something is waiting.
        t.Tick();
        Assert.True(t.Engine.Input.WasKeyPressed(Keys.Escape));
        t.Tick();
        Assert.False(t.Engine.Input.WasKeyPressed(Keys.Escape));
    }

    [Theory]
    [InlineData(100, 100, 100, 100)]
    [InlineData(4000, 1000, 4000, 1000)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 720, 1, 720)]
    public void The_screen_is_at_least_one_pixel_each_way(int w, int h, int expectedW, int expectedH)
    {
        // Width and height are raised to 1 separately: (-5, 720) becomes 1 by 720 and the aspect
        // 1/720. Without the lower bound a height of 0 would make the aspect a division by zero.
        // With no safe area given, the whole screen is the safe area.
        var input = new InputState();
        input.SetScreen(w, h);
        Assert.Equal(expectedW, input.ScreenWidth);
        Assert.Equal(expectedH, input.ScreenHeight);
        Assert.Equal(expectedW / (float)expectedH, input.Aspect);
        Assert.Equal(new Rectangle(0, 0, expectedW, expectedH), input.SafeArea);
    }

    /// <summary>
    /// Pairs of given and expected area on a 2400 by 1080 screen. A partly visible area keeps its
    /// visible part: x 2300 with width 400 would end at 2700, is cut at 2400 and keeps a width of
    /// 100. When nothing is left after the cut, the result is the whole screen, as for null, so
    /// layout code does not get an empty area.
    /// </summary>
    public static TheoryData<Rectangle?, Rectangle> SafeAreas => new()
    {
        { null, new Rectangle(0, 0, 2400, 1080) },
        { new Rectangle(80, 0, 2240, 1080), new Rectangle(80, 0, 2240, 1080) },
        { new Rectangle(-50, -10, 2500, 1200), new Rectangle(0, 0, 2400, 1080) },
        { new Rectangle(2300, 0, 400, 1080), new Rectangle(2300, 0, 100, 1080) },
        { new Rectangle(3000, 0, 100, 100), new Rectangle(0, 0, 2400, 1080) }, // wholly off the screen
        { new Rectangle(10, 10, 0, 50), new Rectangle(0, 0, 2400, 1080) },     // empty
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void The_safe_area_is_clipped_to_the_screen(Rectangle? given, Rectangle expected)
    {
        var input = new InputState();
        input.SetScreen(2400, 1080, given);
        Assert.Equal(expected, input.SafeArea);
    }
}

/// <summary>
/// Checks the focus flags, which show the net change over one ApplyQueued call and not every queued
/// step. A new input state counts as having focus.
/// </summary>
public class FocusTests
{
    [Fact]
    public void A_focus_change_shows_for_one_frame_and_the_last_queued_change_wins()
    {
        var input = new InputState();
        Assert.True(input.HasFocus);
        input.QueueFocus(false);
        input.ApplyQueued();
        Assert.Equal((false, true, false), (input.HasFocus, input.FocusLost, input.FocusGained));
        input.ApplyQueued();
        Assert.Equal((false, false, false), (input.HasFocus, input.FocusLost, input.FocusGained));
        input.QueueFocus(false); // no change: nothing to see
        input.ApplyQueued();
        Assert.False(input.FocusLost);
        // Focus is already lost here, so losing it and regaining it within one frame comes out as
        // a gain only; the loss in between is not reported.
        input.QueueFocus(false);
        input.QueueFocus(true);
        input.ApplyQueued();
        Assert.Equal((true, false, true), (input.HasFocus, input.FocusLost, input.FocusGained));
    }
}

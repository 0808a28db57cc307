/*
 * Exercises pointer, key and scripted input from the queue to the callbacks on buttons and
 * components. A test builds canvases through UiFixture, sends input that a frame then handles, and
 * compares the words a Recorder heard, in order. The words onDown and onUp come from the pointer
 * callbacks on a component, while down, up and click come from the button itself, which is why a
 * plain image or a disabled button yields only the first two. The hit tests rely on the same
 * layout and drawing order that place elements on the screen.
 */
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Engine.Tests.UI;

public class UiEventSystemTests
{
    // 1280×720 at scale 1: a box at (0, 0) of size 200×100 covers screen x 540..740, y 310..410.
    private const float CX = 640, CY = 360;

    [Fact]
    public void The_later_of_two_overlapping_buttons_gets_the_tap()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, under) = ui.Button("Under", canvas, Vector2.Zero, new(200, 100));
        var (_, over) = ui.Button("Over", canvas, new(50, 0), new(200, 100));

        ui.Tap(CX, CY);
        // Over spans x 590..790 and Under 540..740, so x = 640 lies in both. Under must hear
        // nothing at all, not merely miss the click.
        Assert.Equal("onDown down onUp up click", over.Text);
        Assert.Empty(under.Heard);

        // Left of the overlap only the lower button is there.
        ui.Tap(CX - 90, CY);
        // x = 550 is inside Under but left of Over's edge at 590.
        Assert.Equal("onDown down onUp up click", under.Text);
    }

    [Fact]
    public void Inactive_buttons_and_everything_under_inactive_parents_or_canvases_are_ignored()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, under) = ui.Button("Under", canvas, Vector2.Zero, new(200, 100));
        var panel = ui.Box("Panel", canvas, Vector2.Zero, new(400, 400));
        var (_, inPanel) = ui.Button("InPanel", panel.Object, Vector2.Zero, new(200, 100));
        var (overButton, over) = ui.Button("Over", canvas, Vector2.Zero, new(200, 100));
        var topCanvas = ui.Canvas("TopCanvas", sortingOrder: 10);
        var (_, onTop) = ui.Button("OnTop", topCanvas, Vector2.Zero, new(200, 100));

        // Three ways of being inactive are covered: through the canvas, on the button's own object
        // and through a parent panel. Under is lowest in drawing order, so it gets the tap only if
        // all three are skipped.
        topCanvas.SetActive(false);
        overButton.Object.SetActive(false);
        panel.Object.SetActive(false);
        ui.Tap(CX, CY);

        Assert.Contains("click", under.Heard);
        Assert.Empty(over.Heard);
        Assert.Empty(inPanel.Heard);
        Assert.Empty(onTop.Heard);
    }

    [Fact]
    public void A_higher_sorting_canvas_wins_over_a_later_one()
    {
        var ui = new UiFixture();
        var high = ui.Canvas("High", sortingOrder: 3);
        var (_, onHigh) = ui.Button("OnHigh", high, Vector2.Zero, new(200, 100));
        var low = ui.Canvas("Low", sortingOrder: 1);
        var (_, onLow) = ui.Button("OnLow", low, Vector2.Zero, new(200, 100));

        // Low was created later and would win by hierarchy order alone; sorting order 3 against 1
        // must decide first.
        ui.Tap(CX, CY);
        Assert.Contains("click", onHigh.Heard);
        Assert.Empty(onLow.Heard);

        // The order is changed on a live canvas, so a ranking remembered from the first tap would
        // send this one to the wrong button.
        high.GetComponent<Canvas>()!.SortingOrder = 0;
        ui.Tap(CX, CY);
        Assert.Contains("click", onLow.Heard);
    }

    [Fact]
    public void A_non_interactable_button_blocks_the_pointer_but_raises_nothing()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, under) = ui.Button("Under", canvas, Vector2.Zero, new(200, 100));
        var (overButton, over) = ui.Button("Over", canvas, Vector2.Zero, new(200, 100));
        overButton.Interactable = false;

        // The disabled button still counts as hit. If it were skipped, the tap would fall through
        // to Under and trigger something the player cannot see.
        ui.Tap(CX, CY);

        Assert.Empty(under.Heard);
        Assert.Equal("onDown onUp", over.Text); // its components still hear the pointer, the button stays silent
    }

    [Fact]
    public void Releasing_outside_the_pressed_button_gives_no_click_even_over_another_button()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, left) = ui.Button("Left", canvas, new(-300, 0), new(200, 100));
        var (_, right) = ui.Button("Right", canvas, new(300, 0), new(200, 100));

        // The first release lands on Right and the second on empty canvas, since y = 700 is below
        // the buttons' 310..410. Both go to Left, where the press began, so it can end its pressed
        // state without clicking.
        ui.PointerDown(0, CX - 300, CY);
        ui.PointerUp(0, CX + 300, CY);
        ui.PointerDown(1, CX - 300, CY);
        ui.PointerUp(1, CX, 700);

        Assert.Equal("onDown down onUp up onDown down onUp up", left.Text);
        Assert.Empty(right.Heard);
    }

    [Fact]
    public void Non_targets_let_the_pointer_through_and_a_buttons_own_children_press_the_button()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, button) = ui.Button("Jump", canvas, Vector2.Zero, new(200, 100));
        // Covering it: a label without a button and a decoration that is no raycast target.
        ui.Box("Label", canvas, Vector2.Zero, new(200, 100)).Object.AddComponent<UIText>();
        ui.Box("Glow", canvas, Vector2.Zero, new(200, 100)).Object.AddComponent<UIImage>().RaycastTarget = false;
        // Inside it: an icon image that is a raycast target.
        ui.Box("Icon", button.Object, Vector2.Zero, new(50, 50)).Object.AddComponent<UIImage>();

        ui.Tap(CX, CY);
        // The label and the glow are drawn over the button but catch nothing. The icon does catch
        // the pointer, and having no button of its own it passes the press up to its parent.
        Assert.Equal("onDown down onUp up click", button.Text);
        // The event carries the pointer's id and its screen position, not a position local to the
        // button or the icon.
        Assert.Equal(new PointerEvent(0, new Vector2(CX, CY)), button.Events[0]);
    }

    [Fact]
    public void A_plain_image_with_a_pointer_component_receives_the_callbacks()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var image = ui.Box("Image", canvas, Vector2.Zero, new(200, 100)).Object;
        image.AddComponent<UIImage>();
        var recorder = image.AddComponent<Recorder>();

        // No button is involved, so the image being a raycast target is what lets the component
        // beside it be hit.
        ui.Tap(CX, CY);
        Assert.Equal("onDown onUp", recorder.Text);
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_and_lifting_one_releases_only_its_own()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, right) = ui.Button("Right", canvas, new(300, 0), new(200, 100));
        var (_, left) = ui.Button("Left", canvas, new(-300, 0), new(200, 100));

        ui.PointerDown(1, CX + 300, CY);
        ui.PointerDown(2, CX - 300, CY);
        Assert.True(ui.Events.IsHeld(right.Object) && ui.Events.IsHeld(left.Object));
        // Holds are kept per pointer id. Lifting finger 2 must not end the hold of finger 1, which
        // went down earlier and is still on Right.
        ui.PointerUp(2, CX - 300, CY);

        Assert.Equal("onDown down", right.Text);
        Assert.Equal("onDown down onUp up click", left.Text);
        Assert.True(ui.Events.IsHeld(right.Object));
        Assert.False(ui.Events.IsHeld(left.Object));
    }

    [Fact]
    public void Down_and_up_in_the_same_frame_click()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, button) = ui.Button("B", canvas, Vector2.Zero, new(200, 100));
        // Both events are queued before the frame runs. They have to be handled one by one, in
        // order; looking only at the pointer's state at the end of the frame would miss the tap.
        ui.Engine.Input.QueuePointer(PointerEventKind.Down, 4, new Vector2(CX, CY));
        ui.Engine.Input.QueuePointer(PointerEventKind.Up, 4, new Vector2(CX, CY));
        ui.Frame();
        Assert.Equal("onDown down onUp up click", button.Text);
    }

    [Fact]
    public void A_button_destroyed_while_held_hears_no_release_and_a_throwing_handler_does_not_stop_the_rest()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (button, recorder) = ui.Button("B", canvas, Vector2.Zero, new(200, 100));
        // The exception must end up in the log and not escape from the frame, or the PointerDown
        // below would throw in the test.
        button.PointerDown += () => throw new InvalidOperationException("boom");
        var (_, other) = ui.Button("Other", canvas, new(300, 0), new(200, 100));

        ui.PointerDown(0, CX, CY);
        Assert.Equal("onDown down", recorder.Text);
        Assert.Contains(ui.Log.Lines, l => l.Line.Contains("boom"));

        // The button goes while pointer 0 is still down on it. The release that follows has no
        // living target and must be dropped, and the later tap on Other shows that the system
        // still works after it.
        ui.Scene.Destroy(button.Object);
        ui.Frame();
        ui.PointerUp(0, CX, CY);
        ui.Tap(CX + 300, CY);
        Assert.Equal("onDown down", recorder.Text);
        Assert.Contains("click", other.Heard);
    }

    [Fact]
    public void Bound_keys_press_and_release_the_button_like_a_touch()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (jump, recorder) = ui.Button("Jump", canvas, Vector2.Zero, new(200, 100));
        jump.BindKey(Keys.Space);
        jump.BindKey(Keys.W);
        // Bound a second time on purpose: one press of W must still give one down and one click.
        jump.BindKey(Keys.W);

        ui.Key(Keys.Space, true);
        Assert.Equal("onDown down", recorder.Text);
        // A key has no position of its own, so the event reports the centre of the button.
        Assert.Equal(new Vector2(CX, CY), recorder.Events[0].ScreenPosition);
        ui.Key(Keys.Space, true); // key repeat: still the same press
        ui.Key(Keys.Space, false);
        Assert.Equal("onDown down onUp up click", recorder.Text);

        // Cleared so that the text below holds W's press alone; A is bound to nothing and must add
        // no words.
        recorder.Heard.Clear();
        ui.Key(Keys.W, true);
        ui.Key(Keys.W, false);
        ui.Key(Keys.A, true);
        ui.Key(Keys.A, false);
        Assert.Equal("onDown down onUp up click", recorder.Text);
    }

    [Fact]
    public void A_key_presses_the_topmost_bound_button_that_shows_on_the_screen()
    {
        var ui = new UiFixture();
        var hud = ui.Canvas("Hud");
        var (pause, pauseHeard) = ui.Button("Pause", hud, new(500, 300), new(100, 100));
        pause.BindKey(Keys.Escape);
        var panels = ui.Canvas("Panels", sortingOrder: 1);
        // The pause panel waits above the screen until it slides in.
        var panel = ui.Box("PausePanel", panels, new(0, 1000), new(600, 400));
        var (resume, resumeHeard) = ui.Button("Continue", panel.Object, Vector2.Zero, new(200, 100));
        resume.BindKey(Keys.Escape);

        // Resume sits on the higher canvas but its centre is at y = 360 - 1000 = -640, off the
        // screen, so Escape goes to Pause.
        ui.Key(Keys.Escape, true);
        ui.Key(Keys.Escape, false);
        Assert.Contains("click", pauseHeard.Heard);
        Assert.Empty(resumeHeard.Heard);

        pauseHeard.Heard.Clear();
        // Both buttons are now visible and do not overlap. The higher sorting order decides, not
        // whether one covers the other.
        panel.AnchoredPosition = Vector2.Zero;
        ui.Key(Keys.Escape, true);
        ui.Key(Keys.Escape, false);
        Assert.Contains("click", resumeHeard.Heard);
        Assert.Empty(pauseHeard.Heard);

        resumeHeard.Heard.Clear();
        // With the panel inactive the key returns to Pause, so the target is chosen anew at each
        // press and not when the key is bound.
        panel.Object.SetActive(false);
        ui.Key(Keys.Escape, true);
        ui.Key(Keys.Escape, false);
        Assert.Contains("click", pauseHeard.Heard);
        Assert.Empty(resumeHeard.Heard);
    }

    [Fact]
    public void Scripted_taps_by_name_press_the_active_element_in_the_next_input_phase()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (_, start) = ui.Button("StartButton", canvas, Vector2.Zero, new(200, 100));
        var (hiddenButton, hidden) = ui.Button("Hidden", canvas, new(300, 0), new(200, 100));
        hiddenButton.Object.SetActive(false);

        // The result only says that an active element was found; the callbacks wait for the next
        // frame, as the empty list shows.
        Assert.True(ui.Events.TapByName("StartButton"));
        Assert.Empty(start.Heard);
        ui.Frame();
        Assert.Equal("onDown down onUp up click", start.Text);

        // An inactive element counts as not found, just like an unknown name, and neither queues
        // anything for the frame below.
        Assert.False(ui.Events.TapByName("Hidden"));
        Assert.False(ui.Events.TapByName("Nobody"));
        ui.Frame();
        Assert.Empty(hidden.Heard);
        Assert.Contains(ui.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("Nobody"));

        start.Heard.Clear();
        // Press and release are separate calls for scripts that need a hold; the hold lasts across
        // frames until the release is handled.
        Assert.True(ui.Events.PressByName("StartButton"));
        ui.Frame();
        Assert.True(ui.Events.IsHeld(start.Object));
        Assert.True(ui.Events.ReleaseByName("StartButton"));
        ui.Frame();
        Assert.Equal("onDown down onUp up click", start.Text);
    }

    [Fact]
    public void Pointer_over_ui_by_position_and_by_touch()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        ui.Button("B", canvas, Vector2.Zero, new(200, 100));
        ui.Box("Label", canvas, new(0, 200), new(200, 100)).Object.AddComponent<UIText>();

        Assert.True(ui.Events.IsPointerOverUI(new Vector2(CX, CY)));
        // The label's centre is 200 units above the middle, at screen y = 160, so this point is
        // right on it.
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(CX, CY - 200))); // a bare label catches nothing
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(10, 10)));

        ui.PointerDown(7, 10, 10);
        ui.PointerDown(8, CX, CY);
        // Touch 7 is down on empty canvas, 8 is on the button, and 9 never went down; an unknown
        // id gives false rather than an error.
        Assert.False(ui.Events.IsPointerOverUI(7));
        Assert.True(ui.Events.IsPointerOverUI(8));
        Assert.False(ui.Events.IsPointerOverUI(9));
    }

    [Fact]
    public void A_scaled_button_is_hit_where_it_is_drawn()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var (button, recorder) = ui.Button("B", canvas, Vector2.Zero, new(200, 100));
        // x = 790 is outside the unscaled box, which ends at 740. Doubled about its centre it
        // spans 440..840, so the same point hits.
        ui.Tap(CX + 150, CY);
        Assert.Empty(recorder.Heard);

        button.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Tap(CX + 150, CY);
        Assert.Contains("click", recorder.Heard);
    }

    [Fact]
    public void Installing_twice_gives_one_system()
    {
        var ui = new UiFixture();
        // The fixture already has a system. A second one would handle the same input again, so
        // Install must return the existing instance and leave the engine's list alone.
        Assert.Same(ui.Events, UiEventSystem.Install(ui.Engine));
        Assert.Single(ui.Engine.Systems.OfType<UiEventSystem>());
    }
}

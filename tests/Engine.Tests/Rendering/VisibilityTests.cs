/*
 * Checks when a SpriteRenderer counts as seen by a camera and which callbacks the components on
 * its object then get. The tests change a position, a switch, a sprite or the screen size, tick,
 * and compare IsVisible and the probe's events. Visibility is worked out during a frame, so a tick
 * has to stand between a change and its check. The probe's list is not cleared, so expected events
 * pile up within a test.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// The enemy is one unit wide around x, so it covers x - 0.5 to x + 0.5. No camera is made
    /// here; each test adds its own.
    /// </summary>
    private static (TestScene T, SpriteRenderer R, VisibilityProbe Probe) Enemy(float x = 20f)
    {
        var t = new TestScene();
        var r = t.Renderer("enemy", x, 0);
        var probe = r.Object.AddComponent<VisibilityProbe>();
        return (t, r, probe);
    }

    private static void MoveTo(Component c, float x, float y = 0f) => c.Transform.LocalPosition = new Vector3(x, y, 0f);

    [Fact]
    public void A_renderer_becomes_visible_and_invisible_as_a_camera_passes_it()
    {
        var (t, r, probe) = Enemy(20f);
        var cam = t.Camera("cam", 0, 0);
        t.Tick();
        // A renderer that has not been seen yet does not report "invisible"; only a change is
        // reported.
        Assert.Empty(probe.Events);
        Assert.False(r.IsVisible);

        MoveTo(cam, 14f); // view reaches x = 22.9: the enemy at 19.5..20.5 is in
        // Three frames in view must still give a single event.
        t.Tick(frames: 3);
        Assert.Equal(["visible"], probe.Events);
        Assert.True(r.IsVisible);

        MoveTo(cam, 40f);
        t.Tick(frames: 3);
        Assert.Equal(["visible", "invisible"], probe.Events);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Touching_the_edge_of_the_view_is_not_being_seen()
    {
        var (t, r, probe) = Enemy(0f);
        var cam = t.Camera("cam", 0, 0);
        // The view's left edge falls at 0.501, just right of the enemy's edge at 0.5. The second
        // position moves that edge to 0.49, an overlap of a hundredth.
        MoveTo(cam, 0.5f + 5f * 1280f / 720f + 0.001f);
        t.Tick();
        Assert.False(r.IsVisible);
        MoveTo(cam, 0.5f + 5f * 1280f / 720f - 0.01f);
        t.Tick();
        Assert.True(r.IsVisible);
        Assert.Equal(["visible"], probe.Events);
    }

    [Fact]
    public void With_two_cameras_a_renderer_is_invisible_only_when_neither_sees_it()
    {
        var (t, r, probe) = Enemy(20f);
        var a = t.Camera("a", 20, 0);
        // Its view runs from about 16.1 to 33.9, so both cameras see the enemy at first, yet only
        // one event comes.
        var b = t.Camera("b", 25, 0, main: false);
        t.Tick();
        Assert.Equal(["visible"], probe.Events);

        // The second camera still sees the enemy, so losing the first one changes nothing.
        MoveTo(a, -50f);
        t.Tick();
        Assert.Equal(["visible"], probe.Events);
        Assert.True(RenderRegistry.Of(t.Scene).AnyCameraSees(r.WorldBounds));

        MoveTo(b, 100f);
        t.Tick();
        Assert.Equal(["visible", "invisible"], probe.Events);
        Assert.False(RenderRegistry.Of(t.Scene).AnyCameraSees(r.WorldBounds));

        b.Enabled = false; // a switched-off camera sees nothing
        // The camera now stands right on the enemy, so only its being switched off keeps the enemy
        // unseen.
        MoveTo(b, 20f);
        t.Tick();
        Assert.Equal(["visible", "invisible"], probe.Events);
    }

    [Fact]
    public void Switched_off_components_still_hear_about_visibility()
    {
        var (t, _, probe) = Enemy(0f);
        // Switching off the probe, not the renderer, shows that Enabled does not hold back these
        // callbacks.
        probe.Enabled = false;
        t.Camera("cam", 0, 0);
        t.Tick();
        Assert.Equal(["visible"], probe.Events);
    }

    [Fact]
    public void A_renderer_switched_off_or_on_an_object_switched_off_turns_invisible()
    {
        var (t, r, probe) = Enemy(0f);
        t.Camera("cam", 0, 0);
        t.Tick();

        r.Enabled = false;
        t.Tick();
        Assert.Equal(["visible", "invisible"], probe.Events);
        Assert.False(r.IsVisible);

        r.Enabled = true;
        t.Tick();
        Assert.Equal(["visible", "invisible", "visible"], probe.Events);

        r.Object.SetActive(false);
        t.Tick();
        // The probe hears this last event although its own object is already inactive.
        Assert.Equal(["visible", "invisible", "visible", "invisible"], probe.Events);
        t.Tick(frames: 3);
        Assert.Equal(4, probe.Events.Count);
    }

    [Fact]
    public void Switching_a_seen_renderer_off_and_on_within_a_frame_reports_nothing()
    {
        var (t, r, probe) = Enemy(0f);
        t.Camera("cam", 0, 0);
        t.Tick();
        // Both changes fall between two passes, and the next pass finds the renderer seen, as
        // before. Reporting straight from the Enabled setter would break this.
        r.Enabled = false;
        r.Enabled = true;
        t.Tick();
        Assert.Equal(["visible"], probe.Events);
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_destroyed_renderer_gets_no_callbacks()
    {
        var (t, r, probe) = Enemy(0f);
        t.Camera("cam", 0, 0);
        t.Tick();
        t.Scene.Destroy(r.Object);
        t.Tick(frames: 2);
        // Being destroyed is not reported as "invisible", and the registry must let go of the
        // renderer too.
        Assert.Equal(["visible"], probe.Events);
        Assert.Empty(RenderRegistry.Of(t.Scene).Renderers);
    }

    /// <summary>Switches its object off when unseen and on when seen, like a scenery hider.</summary>
    private sealed class HideWhenUnseen : Component
    {
        /// <summary>
        /// Changes the active state while visibility is still being reported to other components
        /// and objects. Nothing in this type switches the object on again.
        /// </summary>
        protected internal override void OnBecameInvisible() => Object.SetActive(false);
    }

    [Fact]
    public void Callbacks_that_switch_objects_off_do_not_disturb_the_rest_of_the_pass()
    {
        var t = new TestScene();
        var cam = t.Camera("cam", 0, 0);
        var hiders = new List<SpriteRenderer>();
        var probes = new List<VisibilityProbe>();
        for (int i = 0; i < 4; i++)
        {
            var r = t.Renderer($"r{i}", i, 0);
            // The hider is added ahead of the probe, which must hear "invisible" even if the
            // object has been switched off by then.
            r.Object.AddComponent<HideWhenUnseen>();
            probes.Add(r.Object.AddComponent<VisibilityProbe>());
            hiders.Add(r);
        }
        t.Tick();
        // The view now starts at about 91, so all four renderers go out of sight in the same
        // frame.
        MoveTo(cam, 100f);
        t.Tick();
        Assert.All(probes, p => Assert.Equal(["visible", "invisible"], p.Events));
        Assert.All(hiders, r => Assert.False(r.Object.ActiveSelf));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnBecameVisible() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_components_still_hear()
    {
        var t = new TestScene();
        var r = t.Renderer("r", 0, 0);
        // Added before the probe, so the failure must not stop the round of callbacks before the
        // probe has had its turn.
        r.Object.AddComponent<Throws>();
        var probe = r.Object.AddComponent<VisibilityProbe>();
        t.Camera("cam", 0, 0);
        t.Tick();
        Assert.Equal(["visible"], probe.Events);
        // The entry names the object, the component type and the callback, then the exception's
        // type and message.
        Assert.True(t.Log.Contains("r/Throws.OnBecameVisible threw InvalidOperationException: boom"));
    }

    [Fact]
    public void The_screen_aspect_sets_how_far_the_cameras_see_sideways()
    {
        var (t, r, _) = Enemy(10f);
        t.Camera("cam", 0, 0);
        t.Engine.Input.SetScreen(1280, 720); // half width 8.9: the enemy from 9.5 is out
        t.Tick();
        Assert.False(r.IsVisible);
        // No camera or object moves: the view's height stays the same and the wider screen alone
        // brings the enemy in, so a new screen size must count in the next frame.
        t.Engine.Input.SetScreen(2400, 1080); // half width 11.1
        t.Tick();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_renderer_that_loses_its_sprite_turns_invisible()
    {
        var (t, r, probe) = Enemy(0f);
        t.Camera("cam", 0, 0);
        t.Tick();
        // The renderer's empty bounds still lie in the middle of the view, so having no picture is
        // enough to make it unseen.
        r.Sprite = null;
        t.Tick();
        Assert.Equal(["visible", "invisible"], probe.Events);
    }
}

/*
 * Pins down how AnimationController plays an AnimatorDefinition: states with clips, transitions
 * driven by parameters or exit times, cross-fades, and resting once a pose stands. The tests build
 * a small definition, attach it to an object in a TestScene, set parameters or call CrossFade,
 * then tick by chosen time steps and read back the state, the sprite or the transform. Definitions
 * and clips are shared and become fixed once a controller uses them, while the current state and
 * parameter values belong to the controller. The second class checks that sharing when several
 * threads take up one definition at the same moment.
 */
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Tests.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>
    /// The names matter more than the images here: assertions read the sprite's name to tell which
    /// frame is showing.
    /// </summary>
    private static readonly Sprite[] Walk = [Sprites.Make("w0"), Sprites.Make("w1"), Sprites.Make("w2"), Sprites.Make("w3")];
    private static readonly Sprite Idle = Sprites.Make("idle");

    /// <summary>
    /// A single keyframe at time 0 gives a constant pose, so any other position seen during a fade
    /// comes from blending alone.
    /// </summary>
    private static AnimationClip Hold(string name, Vector3 position) =>
        new AnimationClip(name, loop: true).Track(AnimationProperties.LocalPosition, (0f, position));

    /// <summary>
    /// The definition and the time mode are set before the first tick. That tick has zero length,
    /// so the controller is started and in its first state with no playing time used up, and the
    /// times in the tests count from zero.
    /// </summary>
    private static (TestScene T, AnimationController Anim, SpriteRenderer Renderer) Animated(AnimatorDefinition definition, bool unscaled = false)
    {
        var t = new TestScene();
        var o = t.Object("animated");
        var renderer = o.AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<AnimationController>();
        anim.Definition = definition;
        anim.UnscaledTime = unscaled;
        t.Tick(0f); // first frame: starts run
        return (t, anim, renderer);
    }

    /// <summary>A panel that waits hidden, slides in over a quarter second on "in" and back out on its loss.</summary>
    private static AnimatorDefinition SlidingPanel() => new AnimatorDefinition("panel").Bool("in")
        .State("hidden", new AnimationClip("hidden").Track(AnimationProperties.LocalPosition, (0f, new Vector3(0, -5, 0))))
        .State("shown", new AnimationClip("shown").Track(AnimationProperties.LocalPosition, (0f, new Vector3(0, -5, 0)), (0.25f, Vector3.Zero)))
        .Transition("hidden", "shown", 0f, AnimatorCondition.If("in"))
        .Transition("shown", "hidden", 0.1f, AnimatorCondition.IfNot("in"));

    [Fact]
    public void A_controller_resting_once_its_pose_stands_plays_exactly_as_one_that_never_rests()
    {
        // Two controllers get the same calls and the same frames; the one without RestsWhenSettled
        // is the yardstick, so resting is shown to be a saving that cannot be seen from outside.
        var t = new TestScene();
        var resting = t.Object("resting").AddComponent(new AnimationController { Definition = SlidingPanel(), RestsWhenSettled = true });
        var plain = t.Object("plain").AddComponent(new AnimationController { Definition = SlidingPanel() });
        var both = new[] { resting, plain };
        var settledAt = new List<string>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                t.Tick(1f / 60f);
                Assert.Equal(plain.Transform.LocalPosition, resting.Transform.LocalPosition);
                Assert.Equal(plain.CurrentState, resting.CurrentState);
                // Notes a state only when it differs from the last one noted, so a long rest gives
                // one entry and the list reads as the order in which the controller came to rest.
                if (resting.IsSettled && (settledAt.Count == 0 || settledAt[^1] != resting.CurrentState)) settledAt.Add(resting.CurrentState);
            }
        }

        Frames(30);
        Assert.True(resting.IsSettled);
        Assert.False(plain.IsSettled);
        // Both get the parameter, or the comparison in Frames would fail for a reason that has
        // nothing to do with resting.
        foreach (var a in both) a.SetBool("in", true);
        Assert.False(resting.IsSettled); // woken by its parameter
        // Ten frames are about 0.17 s of a slide that takes 0.25 s; the 30 that follow carry it
        // past the end.
        Frames(10);
        Assert.False(resting.IsSettled); // still sliding
        Frames(30);
        Assert.True(resting.IsSettled);
        Assert.Equal(plain.StateTime, resting.StateTime, 3); // caught up with the frames it rested
        foreach (var a in both) a.SetBool("in", false);
        // Long enough for the 0.1 s fade back and a rest in "hidden", which puts the third entry
        // in the list.
        Frames(40);
        foreach (var a in both) a.SetBool("in", true);
        Frames(5);
        // Only 5 frames, about 0.08 s, into the slide: Play on the state already playing must
        // restart it, for the resting controller just as for the plain one.
        foreach (var a in both) a.Play("shown"); // the slide starts over
        Frames(40);
        Assert.Equal(["hidden", "shown", "hidden", "shown"], settledAt);
        Assert.Equal(Vector3.Zero, resting.Transform.LocalPosition);
    }

    [Fact]
    public void A_looping_clip_or_a_transition_waiting_for_its_exit_time_never_lets_a_controller_rest()
    {
        // Two reasons to stay awake: a loop has no final pose, and a pending exit time needs the
        // clock to keep running even though the pose no longer changes.
        var t = new TestScene();
        var looping = t.Object("loop").AddComponent(new AnimationController
        {
            Definition = new AnimatorDefinition("walker").State("walk", new AnimationClip("walk", loop: true).WithFrames(10f, Walk)),
            RestsWhenSettled = true,
        });
        var waiting = t.Object("wait").AddComponent(new AnimationController
        {
            Definition = new AnimatorDefinition("timed").State("a", new AnimationClip("a").WithLength(0.1f)).State("b")
                .TransitionAfter("a", "b", 5f, 0f),
            RestsWhenSettled = true,
        });
        // Two seconds in all. The exit time counts in clip lengths, so 5 times 0.1 s puts the
        // change at about 0.5 s, long after the clip itself has ended.
        t.Tick(1f / 60f, frames: 120);
        Assert.False(looping.IsSettled);
        Assert.Equal("b", waiting.CurrentState); // taken at its exit time, not stranded by a rest
        // Once in "b", which has no clip and no way out, nothing is left to wait for and the same
        // controller may rest.
        Assert.True(waiting.IsSettled);
    }

    [Fact]
    public void A_looping_sprite_clip_shows_each_frame_for_its_time_and_wraps()
    {
        var def = new AnimatorDefinition("walker").State("walk", new AnimationClip("walk", loop: true).WithFrames(10f, Walk));
        var (t, _, r) = Animated(def);

        var shown = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // Half a frame's time per tick: at 10 frames a second the index is time times 10, so
            // 0.10 s shows w1 and 0.35 s w3. At 0.40 s the four frames are used up and w0 returns.
            t.Tick(0.05f);
            shown.Add(r.Sprite!.Name);
        }
        Assert.Equal(["w0", "w1", "w1", "w2", "w2", "w3", "w3", "w0", "w0", "w1"], shown);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_frame_and_reports_its_end_once()
    {
        // Four frames at 20 a second last 0.2 s, so the first tick of 0.1 s lands on index 2 and
        // the clip has not ended yet.
        var def = new AnimatorDefinition("once").State("burst", new AnimationClip("burst").WithFrames(20f, Walk));
        var (t, anim, r) = Animated(def);
        var finished = new List<string>();
        anim.StateFinished += (_, state) => finished.Add(state);

        t.Tick(0.1f);
        Assert.Equal("w2", r.Sprite!.Name);
        Assert.Empty(finished);
        // Five more ticks run well past the end, which would expose an event raised again on later
        // frames.
        t.Tick(0.1f, frames: 5);
        Assert.Equal("w3", r.Sprite!.Name);
        Assert.Equal(["burst"], finished);
        // The time goes on counting after the end although the picture is held: 0.6 s of a 0.2 s
        // clip is about 3. Exit times above 1 depend on this.
        Assert.True(anim.NormalizedTime > 1f);
    }

    [Fact]
    public void Sprite_frames_go_to_the_interface_image_when_there_is_no_renderer()
    {
        // The object has a UIImage and no SpriteRenderer, so the same kind of clip serves
        // interface buttons without a separate track. After 0.15 s at 10 frames a second the index
        // is 1.
        var t = new TestScene();
        var o = t.Object("button");
        var image = o.AddComponent<UIImage>();
        var anim = o.AddComponent<AnimationController>();
        anim.Definition = new AnimatorDefinition("pulse").State("pulse", new AnimationClip("pulse", loop: true).WithFrames(10f, Walk));
        t.Tick(0.15f);
        Assert.Equal("w1", image.Sprite!.Name);
    }

    /// <summary>
    /// The first state added, idle, is where a controller begins. Only speed is declared; isjump
    /// and attack are used as bools by the conditions alone. Idle and run swap on either side of
    /// 0.1, jump can be entered from any state and lasts as long as its bool, and attack leaves by
    /// its exit time and not by its parameter.
    /// </summary>
    private static AnimatorDefinition Locomotion() => new AnimatorDefinition("wizard")
        .Float("speed")
        .State("idle", new AnimationClip("idle", loop: true).WithFrames(1f, Idle))
        .State("run", new AnimationClip("run", loop: true).WithFrames(10f, Walk))
        .State("jump", new AnimationClip("jump").WithFrames(10f, Walk[3]))
        .State("attack", new AnimationClip("attack").WithFrames(10f, Walk[0], Walk[1]))
        .Transition("idle", "run", 0f, AnimatorCondition.Greater("speed", 0.1f))
        .Transition("run", "idle", 0f, AnimatorCondition.Less("speed", 0.1f))
        .AnyStateTransition("jump", 0f, AnimatorCondition.If("isjump"))
        .Transition("jump", "idle", 0f, AnimatorCondition.IfNot("isjump"))
        .Transition("idle", "attack", 0f, AnimatorCondition.If("attack"))
        .TransitionAfter("attack", "idle", 1f, 0f);

    [Fact]
    public void Transitions_follow_bool_and_float_parameters()
    {
        var (t, anim, r) = Animated(Locomotion());
        Assert.Equal("idle", anim.CurrentState);

        anim.SetFloat("speed", 4.2f);
        t.Tick();
        Assert.Equal("run", anim.CurrentState);
        Assert.Equal("w0", r.Sprite!.Name);

        anim.SetBool("isjump", true);
        t.Tick();
        Assert.Equal("jump", anim.CurrentState);
        // The jump condition stays true during these ticks; if it fired again the state time would
        // keep dropping back and never reach the value below.
        t.Tick(frames: 10); // a transition from any state does not restart its own state
        Assert.True(anim.StateTime > 0.15f);

        anim.SetBool("isjump", false);
        t.Tick(frames: 2); // jump -> idle, then idle -> run while the speed is still up
        Assert.Equal("run", anim.CurrentState);

        anim.SetFloat("speed", 0f);
        t.Tick();
        Assert.Equal("idle", anim.CurrentState);
        Assert.Equal("idle", r.Sprite!.Name);
    }

    [Fact]
    public void A_transition_with_an_exit_time_waits_for_the_clip_to_play_out()
    {
        var (t, anim, _) = Animated(Locomotion());
        anim.SetBool("attack", true);
        t.Tick(0.05f);
        Assert.Equal("attack", anim.CurrentState);
        // Clearing the bool does not cut the attack short, since no transition out of it looks at
        // the parameter. It does keep idle from starting a second attack once the first is over.
        anim.SetBool("attack", false);
        t.Tick(0.05f, frames: 3); // 0.15 s of a 0.2 s clip
        Assert.Equal("attack", anim.CurrentState);
        // An exit time of 1 means one full clip length, here two frames at 10 a second, or 0.2 s;
        // these ticks take the state beyond it.
        t.Tick(0.05f, frames: 2);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void A_cross_fade_blends_properties_and_switches_sprites_halfway()
    {
        var def = new AnimatorDefinition("panel")
            .State("out", Hold("out", Vector3.Zero).WithFrames(1f, Idle))
            .State("in", Hold("in", new Vector3(10, 0, 0)).WithFrames(1f, Walk[0]));
        var (t, anim, r) = Animated(def);
        var o = anim.Object;

        // The target becomes the current state at once, even though the fade has a second to run;
        // code that asks for CurrentState sees where the controller is going.
        anim.CrossFade("in", 1f);
        Assert.Equal("in", anim.CurrentState);
        var xs = new List<float>();
        var sprites = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // Checked before the tick: the fade is under way at 0, 0.25, 0.5 and 0.75 s and over
            // at 1 s, so the fifth pass finds it finished.
            Assert.Equal(i < 4, anim.IsInTransition);
            t.Tick(0.25f);
            xs.Add(o.Transform.LocalPosition.X);
            sprites.Add(r.Sprite!.Name);
        }
        // Positions mix by the share of the fade that has passed, so 0.25 s of 1 s gives 2.5 of
        // 10. Sprites cannot be mixed, so the picture changes in one go when the share reaches one
        // half.
        Assert.Equal([2.5f, 5f, 7.5f, 10f, 10f], xs);
        Assert.Equal(["idle", "w0", "w0", "w0", "w0"], sprites);
        Assert.False(anim.IsInTransition);
    }

    [Fact]
    public void A_fade_that_interrupts_another_starts_from_the_blend_shown()
    {
        var def = new AnimatorDefinition("panel")
            .State("out", Hold("out", Vector3.Zero))
            .State("in", Hold("in", new Vector3(10, 0, 0)));
        var (t, anim, _) = Animated(def);
        anim.CrossFade("in", 1f);
        t.Tick(0.5f);
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 3);

        // The new fade starts from the blended 5, not from the full pose of "in": a quarter of the
        // way to 0 is 3.75, where starting at 10 would give 7.5 and a visible jump.
        anim.CrossFade("out", 1f);
        t.Tick(0.25f);
        Assert.Equal(3.75f, anim.Transform.LocalPosition.X, 3);
        t.Tick(0.75f);
        Assert.Equal(0f, anim.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_property_only_the_new_state_animates_fades_from_its_current_value()
    {
        // The state "still" has no clip, so it offers no scale to blend from. The object's own
        // scale of 1 takes that place, and halfway to 3 is 2.
        var def = new AnimatorDefinition("grow")
            .State("still")
            .State("big", new AnimationClip("big").Track(AnimationProperties.LocalScale, (0f, new Vector3(3, 3, 1))));
        var (t, anim, _) = Animated(def);
        anim.Transform.LocalScale = new Vector3(1, 1, 1);
        anim.CrossFade("big", 0.5f);
        t.Tick(0.25f);
        Assert.Equal(2f, anim.Transform.LocalScale.X, 3);
        t.Tick(0.25f);
        Assert.Equal(3f, anim.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Keyframes_are_interpolated_and_held_beyond_the_ends()
    {
        var t = new TestScene();
        var panel = t.Object("panel");
        // The two tracks write to a RectTransform and a UIImage, so both components have to be on
        // the object.
        var rect = panel.AddComponent<RectTransform>();
        var image = panel.AddComponent<UIImage>();
        var anim = panel.AddComponent<AnimationController>();
        anim.Definition = new AnimatorDefinition("slide").State("slide", new AnimationClip("slide")
            .Track(AnimationProperties.AnchoredPosition, (0.5f, new Vector2(0, -200)), (1f, Vector2.Zero), (2f, new Vector2(100, 0)))
            .Track(AnimationProperties.ImageColor, (0f, new Color(255, 255, 255, 0)), (1f, Color.White)));

        // Before the first key at 0.5 s its value is held, not extrapolated.
        t.Tick(0.25f);
        Assert.Equal(new Vector2(0, -200), rect.AnchoredPosition);
        // At 0.75 s the position is halfway between the keys at 0.5 and 1 s, so -100, while the
        // colour is three quarters through its own track: 0.75 * 255 = 191.25, stored as 191. The
        // tracks keep separate key times.
        t.Tick(0.5f);
        Assert.Equal(-100f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(191, image.Color.A);
        // At 1.5 s the position is halfway through its last span. The tick after it goes far
        // beyond both tracks, where the last keys are held.
        t.Tick(0.75f);
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
        t.Tick(5f);
        Assert.Equal(new Vector2(100, 0), rect.AnchoredPosition);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void A_track_can_animate_a_child_by_its_path()
    {
        var t = new TestScene();
        var root = t.Object("panel");
        // The inner call makes Frame under the root and the outer one puts Label under Frame. The
        // track's path is relative to the controller's object, so the root's own name is not part
        // of it.
        var label = t.Object("Label", 0, 0, t.Object("Frame", 0, 0, root));
        var anim = root.AddComponent<AnimationController>();
        anim.Definition = new AnimatorDefinition("press").State("down", new AnimationClip("down")
            .TrackOn("Frame/Label", AnimationProperties.LocalPosition, (0f, new Vector3(0, -4, 0))));
        t.Tick();
        Assert.Equal(-4f, label.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]  // scaled time, paused: frozen
    [InlineData(true, 0f, 1f)]   // unscaled time plays while paused
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    public void Scaled_controllers_stop_with_the_time_scale_and_unscaled_ones_play_on(bool unscaled, float timeScale, float expectedSeconds)
    {
        // The track moves one unit per second, so the x position read at the end is simply the
        // number of seconds played: two ticks of 0.5 s at a scale of 0.5 give 0.5.
        var def = new AnimatorDefinition("pause panel")
            .State("hidden")
            .State("shown", new AnimationClip("shown").Track(AnimationProperties.LocalPosition, (0f, Vector3.Zero), (10f, new Vector3(10, 0, 0))))
            .Transition("hidden", "shown", 0f, AnimatorCondition.If("enter"));
        var (t, anim, _) = Animated(def, unscaled);
        anim.SetBool("enter", true);
        t.Engine.Time.TimeScale = timeScale;
        t.Tick(0.5f, frames: 2);

        // A scaled controller at time scale 0 does not take its transition either, so a pause
        // panel has to use unscaled time to open at all.
        Assert.Equal(expectedSeconds > 0f ? "shown" : "hidden", anim.CurrentState);
        Assert.Equal(expectedSeconds, anim.Transform.LocalPosition.X, 3);
        t.Engine.Time.TimeScale = 1f;
    }

    [Fact]
    public void Speed_scales_playback_and_zero_freezes_it()
    {
        var def = new AnimatorDefinition("skeleton").State("walk", new AnimationClip("walk", loop: true).WithFrames(10f, Walk));
        var (t, anim, r) = Animated(def);
        // Speed multiplies the time a state gains: 0.1 s at double speed is 0.2 s, which is frame
        // 2. At zero the state time stays at 0.2 and the frame with it.
        anim.Speed = 2f;
        t.Tick(0.1f);
        Assert.Equal("w2", r.Sprite!.Name);
        anim.Speed = 0f;
        t.Tick(0.1f, frames: 3);
        Assert.Equal("w2", r.Sprite!.Name);
        Assert.Equal(0.2f, anim.StateTime, 4);
    }

    [Fact]
    public void A_fade_time_of_zero_jumps_at_once_and_restarts_a_playing_state()
    {
        var def = new AnimatorDefinition("sign")
            .State("TutorialEnd", new AnimationClip("end").WithFrames(1f, Idle))
            .State("TotorialStart", new AnimationClip("start", loop: true).WithFrames(10f, Walk));
        var (t, anim, r) = Animated(def);
        // The new sprite is in place straight after the call, before any tick, so no frame shows
        // the old picture.
        anim.CrossFade("TotorialStart", 0f);
        Assert.Equal("w0", r.Sprite!.Name);
        t.Tick(0.25f);
        Assert.Equal("w2", r.Sprite!.Name);
        // Asking for the state already playing counts as a restart and is not ignored: 0.25 s and
        // w2 go back to 0 and w0.
        anim.CrossFade("TotorialStart", 0f);
        Assert.Equal(0f, anim.StateTime);
        Assert.Equal("w0", r.Sprite!.Name);
        Assert.False(anim.IsInTransition);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_ignored()
    {
        var (t, anim, _) = Animated(Locomotion());
        // A wrong name leaves the controller in its state and writes to the log, so a misspelled
        // call shows up there and does not throw in the middle of a game.
        anim.CrossFade("fly", 0.2f);
        Assert.Equal("idle", anim.CurrentState);
        Assert.True(t.Log.Contains("has no state 'fly'"));
    }

    [Fact]
    public void Controllers_sharing_a_definition_keep_their_own_state_and_parameters()
    {
        var def = Locomotion();
        var t = new TestScene();
        var a = t.Object("a").AddComponent<AnimationController>();
        var b = t.Object("b").AddComponent<AnimationController>();
        // Taking up a definition must not wipe values set earlier; otherwise the result would
        // depend on the order in which setup code runs. Controller b, given no value, reads the
        // default of 0.
        a.SetFloat("speed", 3f); // set before the definition: kept
        a.Definition = def;
        b.Definition = def;
        t.Tick();
        Assert.Equal("run", a.CurrentState);
        Assert.Equal("idle", b.CurrentState);
        Assert.Equal(0f, b.GetFloat("speed"));
    }

    [Fact]
    public void Parameters_the_definition_does_not_know_are_still_kept()
    {
        var t = new TestScene();
        var anim = t.Object("panel").AddComponent<AnimationController>();
        anim.SetBool("up", true);
        anim.Definition = Locomotion();
        // Names outside the definition are stored just the same, whether set before or after it,
        // and a bool that was never set reads as false.
        anim.SetFloat("other", 2f);
        Assert.True(anim.GetBool("up"));
        Assert.Equal(2f, anim.GetFloat("other"));
        Assert.False(anim.GetBool("isjump"));
    }

    [Fact]
    public void A_definition_in_use_cannot_change_and_names_must_exist()
    {
        // Mistakes in building fail at once and not during play: first a target state that does
        // not exist, then a float parameter used in a bool condition.
        Assert.Throws<ArgumentException>(() => new AnimatorDefinition("d").State("a").Transition("a", "b", 0f));
        Assert.Throws<ArgumentException>(() => new AnimatorDefinition("d").Float("x").State("a").State("b")
            .Transition("a", "b", 0f, AnimatorCondition.If("x")));

        var clip = new AnimationClip("c").WithFrames(5f, Idle);
        var def = new AnimatorDefinition("d").State("a", clip);
        var t = new TestScene();
        // Handing the definition to a controller is what locks it, and the lock reaches the clips
        // inside. As controllers share both, a later change would alter animations already
        // playing.
        t.Object("o").AddComponent<AnimationController>().Definition = def;
        Assert.Throws<InvalidOperationException>(() => def.State("late"));
        Assert.Throws<InvalidOperationException>(() => clip.WithLength(3f));
    }

    [Fact]
    public void A_missing_animated_component_is_reported_and_skipped()
    {
        var t = new TestScene();
        var anim = t.Object("plain").AddComponent<AnimationController>();
        // The object has no light, so this track has nothing to write to.
        anim.Definition = new AnimatorDefinition("glow").State("glow", new AnimationClip("glow").Track(AnimationProperties.LightIntensity, (0f, 2f)));
        t.Tick(frames: 3);
        Assert.True(t.Log.Contains("animates 'LightIntensity', which this object lacks"));
        // Single also proves that the warning comes once, although the track was due on three
        // frames; repeating it would flood the log.
        Assert.Equal(LogLevel.Warning, t.Log.Lines.Single(l => l.Line.Contains("LightIntensity")).Level);
    }

    [Fact]
    public void Switched_on_again_it_starts_over_from_the_default_state_and_initial_parameters()
    {
        var def = new AnimatorDefinition("toggled").Bool("go")
            .State("rest", new AnimationClip("rest", loop: true).WithFrames(1f, Idle))
            .State("walk", new AnimationClip("walk2", loop: true).WithFrames(10f, Walk))
            .Transition("rest", "walk", 0f, AnimatorCondition.If("go"));
        var (t, anim, r) = Animated(def);
        anim.SetBool("go", true);
        t.Tick(0.1f);
        Assert.Equal("walk", anim.CurrentState);

        // Switching off and on resets both the state and the parameters. If "go" had stayed true,
        // the next tick would lead straight back from "rest" to "walk".
        anim.Object.SetActive(false);
        anim.Object.SetActive(true);
        t.Tick(0.01f);
        Assert.Equal("rest", anim.CurrentState);
        Assert.False(anim.GetBool("go"));
        Assert.Equal("idle", r.Sprite!.Name);
    }
}

/// <summary>
/// Covers the first use of a definition, when it goes from editable to locked, with several threads
/// arriving together.
/// </summary>
public class SharedDefinitionTests
{
    /// <summary>Definitions are built once and shared by every engine in the process (the game's tests run
    /// several at a time): controllers taking up one fresh definition on many threads at once all animate.</summary>
    [Fact]
    public void Controllers_on_many_threads_taking_up_one_fresh_definition_all_animate()
    {
        const int threads = 8;
        // A definition can be taken up for the first time only once, so each round needs a fresh
        // one; the repeats raise the chance of hitting an unlucky interleaving.
        for (int round = 0; round < 25; round++)
        {
            var def = new AnimatorDefinition("slide").Bool("out")
                .State("in", new AnimationClip("in").Track(AnimationProperties.LocalPosition, (0f, Vector3.Zero)))
                .State("out", new AnimationClip("out").Track(AnimationProperties.LocalPosition, (0f, new Vector3(0, 10, 0))))
                .Transition("in", "out", 0f, AnimatorCondition.If("out"));
            var scenes = new TestScene[threads];
            var controllers = new AnimationController[threads];
            for (int i = 0; i < threads; i++)
            {
                // Scenes and controllers are made beforehand on one thread, one per worker, which
                // leaves the definition as the single object the threads share.
                scenes[i] = new TestScene();
                controllers[i] = scenes[i].Object("panel").AddComponent<AnimationController>();
            }
            using var start = new Barrier(threads);
            // The barrier lets go only when all eight bodies have arrived, so they reach the
            // assignment together. The degree of parallelism must therefore not be lower than the
            // thread count, or the ones waiting would wait for good.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
            {
                start.SignalAndWait();
                controllers[i].Definition = def;
            });
            for (int i = 0; i < threads; i++)
            {
                // Back on one thread: the tick of zero length starts the controller, then the bool
                // must carry it to "out". A controller left with incomplete data from the race
                // would stay at zero and fail the position check.
                scenes[i].Tick(0f);
                controllers[i].SetBool("out", true);
                scenes[i].Tick(0.1f, frames: 2);
                Assert.Equal(new Vector3(0, 10, 0), controllers[i].Transform.LocalPosition);
            }
        }
    }
}

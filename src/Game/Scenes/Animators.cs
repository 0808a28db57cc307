/*
 * Builds animator definitions, which are graphs of named states joined by conditions on
 * parameters, for sprites as well as for interface panels. Each factory makes a text key and hands
 * it to Cached with a function that builds the graph, which runs only when the key is new.
 * EnemyAnimators uses the same Cached and Frames, so its keys share this dictionary and start with
 * "enemy:" to stay apart. The definitions are shared between callers, so changing one after it is
 * built would change it for all of them.
 */
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>The animation definitions of the game's objects and panels, built once and shared by every scene.</summary>
public static class Animators
{
    /// <summary>
    /// Guarded by locking on itself. Entries are not removed, so a definition and the sprites it
    /// refers to stay in memory once built.
    /// </summary>
    private static readonly Dictionary<string, AnimatorDefinition> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the definition stored under the key, or builds and stores it. The key alone decides:
    /// when it is already present, build is ignored, even if it would use other art or numbers.
    /// </summary>
    internal static AnimatorDefinition Cached(string key, Func<AnimatorDefinition> build)
    {
        // The build runs inside the lock, so two threads asking for the same key cannot both build
        // it. The lock is re-entrant, so a build may itself call Cached on the same thread.
        lock (Cache)
        {
            // The entry is stored only after build returns, so a build that throws leaves nothing
            // behind and the next call tries again.
            if (!Cache.TryGetValue(key, out var d)) Cache[key] = d = build();
            return d;
        }
    }

    /// <summary>
    /// Makes a new clip on each call and takes the looping flag from the animation. Once builds its
    /// clip itself, passing false, so that even a looping animation stops on its last frame.
    /// </summary>
    public static AnimationClip Frames(SpriteAnimation animation) =>
        new AnimationClip(animation.Name, animation.Loops).WithFrames(animation.FramesPerSecond, animation.Frames.ToArray());

    /// <summary>A sprite animation that loops for ever (coins, the crystal).</summary>
    public static AnimatorDefinition Looping(SpriteAnimation animation) =>
        Cached("loop:" + animation.Name, () => new AnimatorDefinition(animation.Name).State("play", Frames(animation)));

    /// <summary>A sprite animation played once, holding its last frame (effects).</summary>
    public static AnimatorDefinition Once(SpriteAnimation animation) =>
        Cached("once:" + animation.Name, () => new AnimatorDefinition(animation.Name)
            .State("play", new AnimationClip(animation.Name, false).WithFrames(animation.FramesPerSecond, animation.Frames.ToArray())));

    /// <summary>The wizard: idle, run on "speed", jump on "isjump", fall while dropping, attack on "attack".</summary>
    public static AnimatorDefinition Wizard(WizardSprites art) => Cached("wizard:" + art.Name, () =>
        new AnimatorDefinition(art.Name)
            .Float("speed").Bool("isjump").Bool("attack").Float(FallPose.Parameter)
            .State("idle", Frames(art.Idle))
            .State("run", Frames(art.Run))
            .State("jump", Frames(art.Jump))
            .State("fall", Frames(art.Fall))
            .State("attack", Frames(art.Attack))
            .AnyStateTransition("attack", 0f, AnimatorCondition.If("attack"))
            .Transition("attack", "idle", 0f, AnimatorCondition.IfNot("attack"))
            .Transition("idle", "run", 0f, AnimatorCondition.Greater("speed", 0.1f), AnimatorCondition.IfNot("isjump"))
            .Transition("run", "idle", 0f, AnimatorCondition.Less("speed", 0.1f))
            .Transition("idle", "jump", 0f, AnimatorCondition.If("isjump"))
            .Transition("run", "jump", 0f, AnimatorCondition.If("isjump"))
            .Transition("idle", "fall", 0f, AnimatorCondition.Less(FallPose.Parameter, -2.5f))
            .Transition("run", "fall", 0f, AnimatorCondition.Less(FallPose.Parameter, -2.5f))
            .Transition("jump", "fall", 0f, AnimatorCondition.Less(FallPose.Parameter, -0.5f))
            .Transition("jump", "idle", 0f, AnimatorCondition.IfNot("isjump"), AnimatorCondition.Greater(FallPose.Parameter, -0.05f))
            .Transition("fall", "jump", 0f, AnimatorCondition.If("isjump"), AnimatorCondition.Greater(FallPose.Parameter, 0.5f))
            .Transition("fall", "idle", 0f, AnimatorCondition.IfNot("isjump"), AnimatorCondition.Greater(FallPose.Parameter, -0.05f)));

    /// <summary>The portal: dark until its bool "active", then lit.</summary>
    public static AnimatorDefinition Portal(Sprite dark, SpriteAnimation lit) => Cached($"portal:{dark.Name}:{lit.Name}", () =>
        new AnimatorDefinition("portal")
            .Bool("active")
            .State("dark", new AnimationClip("portal-dark", true).WithFrames(1f, dark))
            .State("lit", Frames(lit))
            .Transition("dark", "lit", 0f, AnimatorCondition.If("active")));

    /// <summary>A panel that slides between two anchored positions on a bool; the "in" state is the default
    /// unless <paramref name="startsOut"/>.</summary>
    public static AnimatorDefinition Slide(string name, string parameter, Vector2 inPosition, Vector2 outPosition, float seconds, bool startsOut = false) =>
        Cached($"slide:{name}:{inPosition}:{outPosition}:{seconds}:{startsOut}", () =>
        {
            // Each clip has a single key at time 0 and so only holds a position; the sliding comes
            // from the transition's blend over the given seconds. RiseIn differs in moving within
            // its clip, between two keys.
            var inClip = new AnimationClip(name + "-in").Track(AnimationProperties.AnchoredPosition, (0f, inPosition));
            var outClip = new AnimationClip(name + "-out").Track(AnimationProperties.AnchoredPosition, (0f, outPosition));
            var d = new AnimatorDefinition(name).Bool(parameter);
            // The state added first is the one the animator starts in. With startsOut and the
            // parameter still false, the panel starts at outPosition and the "out" to "in"
            // transition then slides it into view.
            if (startsOut) d.State("out", outClip).State("in", inClip);
            else d.State("in", inClip).State("out", outClip);
            // A true parameter means out and a false one means in. The two conditions are
            // opposites, so the panel settles at one end and can turn back whenever the value
            // changes.
            return d.Transition("in", "out", seconds, AnimatorCondition.If(parameter))
                    .Transition("out", "in", seconds, AnimatorCondition.IfNot(parameter));
        });

    /// <summary>The pause panel: out of sight until "enter", back out on "Exit".</summary>
    public static AnimatorDefinition PausePanel(Vector2 shown, Vector2 hidden) => Cached($"pause-panel:{shown}:{hidden}", () =>
        new AnimatorDefinition("pause-panel")
            .Bool("enter").Bool("Exit")
            .State("hidden", new AnimationClip("pause-hidden").Track(AnimationProperties.AnchoredPosition, (0f, hidden)))
            .State("shown", new AnimationClip("pause-shown").Track(AnimationProperties.AnchoredPosition, (0f, shown)))
            .Transition("hidden", "shown", 0.35f, AnimatorCondition.If("enter"))
            .Transition("shown", "hidden", 0.35f, AnimatorCondition.If("Exit")));

    /// <summary>A panel that rises into place when it is switched on.</summary>
    public static AnimatorDefinition RiseIn(string name, Vector2 from, Vector2 to, float seconds) => Cached($"rise:{name}:{from}:{to}:{seconds}", () =>
        new AnimatorDefinition(name)
            .State("rise", new AnimationClip(name + "-rise").Track(AnimationProperties.AnchoredPosition, (0f, from), (seconds, to))));

    /// <summary>The scene transition: fades in from black when the scene starts, to black on "end".</summary>
    public static AnimatorDefinition Transition(Color dark) => Cached($"transition:{dark.PackedValue}", () =>
    {
        // Keeps the red, green and blue of dark with an alpha of 0, so the fade changes only the
        // opacity and does not pass through another tint.
        var clear = new Color(dark, 0);
        // The intro clip reaches clear at 0.6 and "clear" holds that same colour, so the switch
        // without a blend is not visible. "end" works from any state, even during the intro, and
        // blends to dark over 0.45 seconds. No transition leaves "dark", so the screen stays
        // covered even if "end" is set back to false.
        return new AnimatorDefinition("transition")
            .Bool("end")
            .State("intro", new AnimationClip("transition-intro").Track(AnimationProperties.ImageColor, (0f, dark), (0.6f, clear)))
            .State("clear", new AnimationClip("transition-clear").Track(AnimationProperties.ImageColor, (0f, clear)))
            .State("dark", new AnimationClip("transition-dark").Track(AnimationProperties.ImageColor, (0f, dark)))
            .TransitionAfter("intro", "clear", 1f, 0f)
            .AnyStateTransition("dark", 0.45f, AnimatorCondition.If("end"));
    });
}

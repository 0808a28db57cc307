using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using static CrystalsOfLight.Engine.Animation.AnimatorCondition;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>The animation definitions of the enemies and their shooters, built once and shared by every scene.</summary>
public static class EnemyAnimators
{
    private static AnimationClip Frames(SpriteAnimation a) => Animators.Frames(a);

    /// <summary>The dark wizard: walking ("run"), standing ("idle") and shooting ("attack").</summary>
    public static AnimatorDefinition DarkWizard(WizardSprites art) => Animators.Cached("enemy:" + art.Name, () =>
        new AnimatorDefinition(art.Name)
            .Bool("attack").Bool("idle").Bool("run")
            .State("run", Frames(art.Run), 0.5f)
            .State("idle", Frames(art.Idle))
            .State("attack", Frames(art.Attack))
            .AnyStateTransition("attack", 0f, If("attack"))
            .Transition("attack", "idle", 0f, IfNot("attack"), If("idle"))
            .Transition("attack", "run", 0f, IfNot("attack"), If("run"))
            .Transition("idle", "run", 0f, If("run"), IfNot("idle"))
            .Transition("run", "idle", 0f, If("idle")));

    /// <summary>The dark knight: walking, then while "attack" holds a loop of one throw every
    /// <paramref name="throwInterval"/> seconds (throw, follow through, sword raised for the next one).</summary>
    public static AnimatorDefinition Knight(EnemyFrames art, float throwInterval) => Animators.Cached($"enemy:knight:{throwInterval}", () =>
    {
        var a = art.Attack;
        Sprite[] cycle = [a[1], a[2], a[0], a[0], a[0], a[0], a[0], a[0]];
        return new AnimatorDefinition("knight")
            .Bool("attack")
            .State("walk", Frames(art.Move))
            .State("attack", new AnimationClip("knight-attack", true).WithFrames(cycle.Length / throwInterval, cycle))
            .Transition("walk", "attack", 0f, If("attack"))
            .Transition("attack", "walk", 0f, IfNot("attack"));
    });

    /// <summary>The mushroom: idle, the alarmed jump ("jump") and running ("run").</summary>
    public static AnimatorDefinition Mushroom(EnemyFrames art) => Animators.Cached("enemy:mushroom", () =>
        new AnimatorDefinition("mushroom")
            .Bool("jump").Bool("run")
            .State("idle", Frames(art.Idle))
            .State("alert", Frames(art.Attack))
            .State("run", Frames(art.Move))
            .Transition("idle", "alert", 0f, If("jump"))
            .Transition("alert", "run", 0f, If("run"))
            .Transition("idle", "run", 0f, If("run"))
            .Transition("alert", "idle", 0f, IfNot("jump"), IfNot("run"))
            .Transition("run", "idle", 0f, IfNot("run")));

    /// <summary>The skeleton: a second just risen, then walking.</summary>
    public static AnimatorDefinition Skeleton(EnemyFrames art) => Animators.Cached("enemy:skeleton", () =>
        new AnimatorDefinition("skeleton")
            .State("risen", Frames(art.Idle))
            .State("walk", Frames(art.Move))
            .TransitionAfter("risen", "walk", 1f, 0f));

    /// <summary>The slime: squashing on the ground, stretched in the air ("jump").</summary>
    public static AnimatorDefinition Slime(EnemyFrames art) => Animators.Cached("enemy:slime", () =>
        new AnimatorDefinition("slime")
            .Bool("jump")
            .State("idle", Frames(art.Idle))
            .State("hop", Frames(art.Move))
            .Transition("idle", "hop", 0f, If("jump"))
            .Transition("hop", "idle", 0f, IfNot("jump")));

    /// <summary>The shooting plant: swaying, and the spit its controller plays at each shot.</summary>
    public static AnimatorDefinition Plant(EnemyFrames art) => Animators.Cached("enemy:plant", () =>
        new AnimatorDefinition("plant")
            .State("idle", Frames(art.Idle))
            .State("spit", Frames(art.Attack))
            .TransitionAfter("spit", "idle", 1f, 0f));

    /// <summary>The lantern: flickering, flaring while "attack" holds.</summary>
    public static AnimatorDefinition Lantern(EnemyFrames art) => Animators.Cached("enemy:lantern", () =>
        new AnimatorDefinition("lantern")
            .Bool("attack")
            .State("idle", Frames(art.Idle))
            .State("flare", Frames(art.Attack))
            .Transition("idle", "flare", 0f, If("attack"))
            .Transition("flare", "idle", 0f, IfNot("attack")));
}

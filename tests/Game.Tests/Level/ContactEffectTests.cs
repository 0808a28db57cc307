/*
 * Puts both touch effects on one trigger zone, moves a tagged visitor into it and counts which
 * effect is spawned. The templates count each time they are built, so a second spawn from the same
 * touch would fail the test as well.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tests.Services;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

public class ContactEffectTests
{
    [Theory]
    [InlineData("Player", 1, 0)]
    [InlineData("FireBall", 0, 1)]
    [InlineData("Enemy", 0, 0)]
    public void Touch_effects_spawn_at_their_point_only_for_their_tag(string tag, int moneyEffects, int boomEffects)
    {
        int money = 0, booms = 0;
        var moneyFx = new Template("moneyFx", s => { money++; return s.CreateObject("moneyFx"); });
        var boomFx = new Template("boomFx", s => { booms++; return s.CreateObject("boomFx"); });
        SceneObject visitor = null!;
        var game = new OneSceneGame(scene =>
        {
            var point = scene.CreateObject("point");
            // Away from both the zone and the visitor, so an effect found here can only have taken
            // its place from SpawnPoint.
            point.Transform.Position = new Vector3(3, 4, 0);
            var zone = scene.CreateObject("zone");
            zone.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
            zone.AddComponent(new WizardTouchEffect { SpawnPoint = point.Transform, Effect = moneyFx });
            zone.AddComponent(new FireballTouchEffect { SpawnPoint = point.Transform, Effect = boomFx });
            visitor = scene.CreateObject("visitor");
            visitor.Tag = tag;
            visitor.Transform.Position = new Vector3(10, 0, 0);
            // Without gravity the visitor stays where the test puts it.
            visitor.AddComponent(new Rigidbody2D { GravityScale = 0 });
            visitor.AddComponent(new CircleCollider2D { Radius = 0.3f });
        });
        game.Load();
        game.Frames(2);
        // The visitor waits at x 10, outside the 2 x 2 zone, and enters only now, so the contact
        // begins in a scene that is already running.
        visitor.Transform.Position = Vector3.Zero;
        game.Frames(3);
        Assert.Equal((moneyEffects, boomEffects), (money, booms));
        if (money + booms > 0) Assert.Equal(new Vector3(3, 4, 0), game.Scene.Find(money > 0 ? "moneyFx" : "boomFx")!.Transform.Position);
    }
}

/*
 * Checks which contacts the physics reports to components, in what order and how often. A typical
 * test builds its scene in the PhysicsFixture callback, runs fixed steps with Steps or Seconds,
 * changes something, steps again and reads the counts or the ordered event texts that a
 * ContactRecorder kept on an object. Contacts are worked out during steps, so a change needs at
 * least one more step before its effect is read. Where a recorder would hide the case under test,
 * or too little is known from it, small components declared between the tests listen instead.
 */
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;
using static CrystalsOfLight.Engine.Tests.Physics.PhysicsFixture;

namespace CrystalsOfLight.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// One value covers both objects of a pair, because the two sides must hear the same kind of
    /// contact.
    /// </summary>
    public enum Expect { None, Collision, Trigger }

    // null body type: a collider without a body (a static body of its own).
    public static TheoryData<BodyType2D?, bool, BodyType2D?, bool, Expect> Pairs => new()
    {
        { BodyType2D.Dynamic, false, null, false, Expect.Collision },
        { BodyType2D.Dynamic, false, BodyType2D.Static, false, Expect.Collision },
        { BodyType2D.Dynamic, false, BodyType2D.Kinematic, false, Expect.Collision },
        { BodyType2D.Dynamic, false, BodyType2D.Dynamic, false, Expect.Collision },
        { BodyType2D.Dynamic, false, null, true, Expect.Trigger },
        { BodyType2D.Dynamic, true, null, false, Expect.Trigger },
        { BodyType2D.Dynamic, false, BodyType2D.Kinematic, true, Expect.Trigger },
        { BodyType2D.Dynamic, true, BodyType2D.Dynamic, true, Expect.Trigger },
        // The engine pairs nothing without a dynamic body, triggers included.
        { BodyType2D.Kinematic, false, null, false, Expect.None },
        { BodyType2D.Kinematic, true, null, false, Expect.None },
        { BodyType2D.Kinematic, false, BodyType2D.Kinematic, true, Expect.None },
        { BodyType2D.Kinematic, false, BodyType2D.Static, false, Expect.None },
        { null, false, null, true, Expect.None },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Contact_kinds_by_body_types(BodyType2D? typeA, bool triggerA, BodyType2D? typeB, bool triggerB, Expect expect)
    {
        var f = new PhysicsFixture(s =>
        {
            // The unit boxes overlap from the start: their centres are 0.2 and 0.6 apart, less
            // than 1 on both axes. With no gravity either, the body types and trigger flags alone
            // decide the outcome.
            Box(s, "a", new Vector2(0f, 0f), Vector2.One, typeA, triggerA);
            Box(s, "b", new Vector2(0.2f, 0.6f), Vector2.One, typeB, triggerB);
        }, gravity: Vector2.Zero);
        // Three steps, not one, so that an enter wrongly repeated while the pair stays open would
        // show as a count above 1.
        f.Steps(3);
        foreach (var name in new[] { "a", "b" })
        {
            var r = f.Find(name).Recorder();
            Assert.Equal(expect == Expect.Collision ? 1 : 0, r.CollisionEnters);
            Assert.Equal(expect == Expect.Trigger ? 1 : 0, r.TriggerEnters);
        }
    }

    [Fact]
    public void Trigger_enter_stay_exit_counts_once_per_physics_step()
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "zone", new Vector2(0f, 0f), new Vector2(1f, 1f), type: null, trigger: true);
            var ball = Box(s, "ball", new Vector2(-2f, 0f), new Vector2(0.2f, 0.2f));
            ball.Body().GravityScale = 0f;
        });
        var ball = f.Find("ball");
        ball.Body().Velocity = new Vector2(5f, 0f); // 0.1 per step: overlaps for about 12 steps
        // 60 steps at 0.1 carry the ball from -2 to 4, well past the zone, so the exit has surely
        // come by then.
        f.Steps(60);
        var zone = f.Find("zone").Recorder();
        var own = ball.Recorder();
        Assert.Equal((1, 1), (zone.TriggerEnters, zone.TriggerExits));
        Assert.Equal((1, 1), (own.TriggerEnters, own.TriggerExits));
        // The ball touches the zone while its centre lies between -0.6 and 0.6 (half of 1 plus
        // half of 0.2), which is 1.2 units or about 12 steps. The range leaves room for the steps
        // that report enter and exit and for where exactly the overlap begins.
        Assert.InRange(zone.TriggerStays, 9, 13);
        Assert.Equal(zone.TriggerStays, own.TriggerStays);
        Assert.Equal(0, zone.CollisionEnters);
    }

    [Fact]
    public void Trigger_switched_on_over_a_sleeping_body_reports_enter()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            Box(s, "sleeper", new Vector2(0f, 0.5f), Vector2.One);
            var zone = Box(s, "zone", new Vector2(0f, 0.5f), new Vector2(2f, 2f), type: null, trigger: true);
            // Stays off until the body sleeps, so that the enter can come only from switching the
            // trigger on and not from the body's own movement.
            zone.SetActive(false);
        });
        f.Seconds(2f);
        var sleeper = f.Find("sleeper");
        // Guards the setup: with the body still awake, the rest would pass without testing the
        // sleeping case.
        Assert.False(sleeper.Body().IsAwake);
        f.Find("zone").SetActive(true);
        f.Steps(2);
        Assert.Equal(1, sleeper.Recorder().TriggerEnters);
        Assert.Equal(1, f.Find("zone").Recorder().TriggerEnters);
    }

    [Fact]
    public void Flipping_solid_and_trigger_reports_the_old_kinds_exit_then_the_new_kinds_enter()
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "area", new Vector2(0f, 0f), new Vector2(2f, 2f), type: null, trigger: true);
            // Without gravity the body stays inside the area, so flipping the flag is the only
            // thing that opens or closes the pair.
            Box(s, "body", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f)).Body().GravityScale = 0f;
        });
        f.Steps(2);
        var area = f.Find("area");
        area.Collider().IsTrigger = false;
        // Two steps are enough to report the change and too few for the now solid area to push the
        // body out, which the last trigger enter depends on.
        f.Steps(2);
        area.Collider().IsTrigger = true;
        f.Steps(2);
        // The order counts, not just the numbers: a flip first closes the pair under the kind it
        // was opened with and then opens it under the new one. Handlers that keep a list of what
        // they touch would otherwise be left with an entry that is never removed.
        var expected = new[] { "trigger enter area", "trigger exit area", "collision enter area", "collision exit area", "trigger enter area" };
        Assert.Equal(expected, f.Find("body").Recorder().Events);
    }

    [Fact]
    public void Crumbling_floor_turned_trigger_under_a_sleeping_body_lets_it_fall()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s, "ground", topY: -5f);
            Box(s, "platform", new Vector2(0f, -0.5f), new Vector2(3f, 1f), type: null);
            Box(s, "wizard", new Vector2(0f, 0.5f), Vector2.One);
        });
        f.Seconds(2f);
        var wizard = f.Find("wizard");
        Assert.False(wizard.Body().IsAwake);
        // The body sleeps on this collider, so the change has to wake it as well; a body left
        // asleep would hang in the air over a platform that no longer holds it.
        f.Find("platform").Collider().IsTrigger = true;
        f.Seconds(1.5f);
        // The ground's top is at -5, so the wizard comes to rest near -4.5. A free fall of 5 units
        // takes about 1 s, which leaves half a second to spare, and -3 is already clear of the
        // platform's underside at -1.
        Assert.True(wizard.XY().Y < -3f, $"wizard at {wizard.XY()}");
        Assert.Equal(new[] { "collision enter platform", "collision exit platform", "trigger enter platform", "trigger exit platform", "collision enter ground" },
            wizard.Recorder().Events);
    }

    [Fact]
    public void Layer_change_drops_a_resting_body_through_the_floor_and_back_on_collides_again()
    {
        var f = new PhysicsFixture(s =>
        {
            // Layer 11 passes through layer 3, while layer 10 keeps colliding with it. Both floors
            // are on layer 3, so the wizard's own layer decides whether they hold it.
            s.Engine.Layers.Set(11, 3, false);
            Floor(s, "floor", topY: 0f, layer: 3);
            Floor(s, "ground", topY: -6f, layer: 3);
            Box(s, "wizard", new Vector2(0f, 0.5f), Vector2.One, layer: 10);
        });
        f.Seconds(2f);
        var wizard = f.Find("wizard");
        Assert.False(wizard.Body().IsAwake);
        // The contact is already open and the body asleep: the new layer must end that contact and
        // wake the body, not just apply to pairs that form later.
        wizard.Layer = 11;
        f.Seconds(0.5f);
        Assert.True(wizard.XY().Y < -0.2f, $"wizard at {wizard.XY()}");
        Assert.Contains("collision exit floor", wizard.Recorder().Events);
        wizard.Layer = 10;
        f.Seconds(2f);
        // The ground's top at -6 plus half the wizard's height of 1 gives a centre of -5.5,
        // compared to one decimal.
        Assert.Equal(-5.5f, wizard.XY().Y, 1);
    }

    [Fact]
    public void Layer_matrix_change_refilters_at_once()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s, "floor", layer: 4);
            Box(s, "crate", new Vector2(0f, 0.5f), Vector2.One, layer: 31); // bit 31 must collide too
        });
        f.Seconds(2f);
        var crate = f.Find("crate");
        Assert.Equal(0.5f, crate.XY().Y, 1);
        // No object changes its layer here. The matrix itself changes, and the pair already
        // resting under the old rule has to be judged again. In 0.5 s of free fall the crate drops
        // about 1.2 units from 0.5, well below 0.
        f.Engine.Layers.Set(31, 4, false);
        f.Seconds(0.5f);
        Assert.True(crate.XY().Y < 0f);
    }

    [Fact]
    public void Destroyed_and_deactivated_objects_report_exits_and_get_nothing_after()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s, "ground", topY: -5f);
            Box(s, "platform", new Vector2(0f, -0.5f), new Vector2(3f, 1f), type: null);
            Box(s, "wizard", new Vector2(0f, 0.5f), Vector2.One);
            Box(s, "zone", new Vector2(5f, 0f), new Vector2(2f, 2f), type: null, trigger: true);
            Box(s, "coin", new Vector2(5f, 0f), new Vector2(0.3f, 0.3f)).Body().GravityScale = 0f;
        });
        f.Seconds(1f);
        var wizard = f.Find("wizard").Recorder();
        var platform = f.Find("platform");
        // Fetched before the platform is destroyed, so that its counts can still be read
        // afterwards.
        var platformLog = platform.Recorder();
        Assert.Equal(1, wizard.CollisionEnters);
        int platformEvents = platformLog.Any;

        // The exit goes to one side only: the wizard hears that its floor is gone, while the
        // destroyed platform's own count must stay where it was.
        f.Scene.Destroy(platform);
        f.Steps(2);
        Assert.Equal(1, wizard.CollisionExits);
        Assert.Equal(platformEvents, platformLog.Any);

        var zone = f.Find("zone").Recorder();
        var coin = f.Find("coin");
        var coinLog = coin.Recorder();
        Assert.Equal(1, zone.TriggerEnters);
        coin.SetActive(false);
        // Counted after SetActive has returned, so an event given to the coin during that call is
        // allowed; what must not happen is one in the steps that follow. The zone, still active,
        // has to hear the exit and no further stays.
        int coinEvents = coinLog.Any;
        int stays = zone.TriggerStays;
        f.Steps(3);
        Assert.Equal(1, zone.TriggerExits);
        Assert.Equal(stays, zone.TriggerStays);
        Assert.Equal(coinEvents, coinLog.Any);
    }

    [Fact]
    public void Switched_off_components_and_the_bodys_object_receive_contacts()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            var enemy = Box(s, "enemy", new Vector2(0f, 0.5f), Vector2.One);
            // Switching the component off does not stop its contact callbacks, so a handler that
            // should be quiet while disabled has to check Enabled itself.
            enemy.Recorder().Enabled = false;
            var area = s.CreateObject("area", enemy);
            // The area has no body of its own and counts as a shape of its parent's body. Being 4
            // wide around the enemy it spans x from -2 to 2, which takes in the walker at -1.5,
            // while the enemy's own box ends at -0.5.
            area.AddComponent(new BoxCollider2D { Size = new Vector2(4f, 2f), IsTrigger = true });
            area.AddComponent<ContactRecorder>();
            Box(s, "player", new Vector2(1.5f, 0.5f), new Vector2(0.5f, 0.5f), type: BodyType2D.Kinematic);
            Box(s, "walker", new Vector2(-1.5f, 0.5f), new Vector2(0.5f, 0.5f));
        });
        f.Steps(3);
        var enemy = f.Find("enemy").Recorder();
        Assert.Equal(1, enemy.CollisionEnters);
        Assert.Equal(0f, enemy.LastNormal.X, 3);
        Assert.Equal(1f, enemy.LastNormal.Y, 3); // from the floor towards the enemy
        // The floor is a collider without a body, so the collision has no other rigidbody to hand
        // over. Handlers must expect null here.
        Assert.Null(enemy.LastRigidbody);
        // The child trigger belongs to the enemy's body: the walker enters it; both the child and the enemy hear it.
        Assert.Contains("trigger enter walker", enemy.Events);
        Assert.Contains("trigger enter walker", f.Find("area").Recorder().Events);
        Assert.Contains("trigger enter area", f.Find("walker").Recorder().Events);
    }

    [Fact]
    public void Kinematic_body_moved_by_its_transform_hits_a_sleeping_dynamic_body()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            Box(s, "crate", new Vector2(0f, 0.5f), Vector2.One);
            Box(s, "blade", new Vector2(5f, 0.5f), new Vector2(0.5f, 0.5f), type: BodyType2D.Kinematic, trigger: true);
        });
        f.Seconds(2f);
        var crate = f.Find("crate");
        Assert.False(crate.Body().IsAwake);
        // The blade jumps from 5 to 0.3, inside the crate, which reaches from -0.5 to 0.5. It has
        // no velocity, so the new position alone must reach the physics and open a pair with a
        // body that sleeps.
        f.Find("blade").Transform.Position = new Vector3(0.3f, 0.5f, 0f);
        f.Steps(2);
        Assert.Equal(1, crate.Recorder().TriggerEnters);
        // The moved transform wins: the step must not write the body's former position of 5 back
        // over it.
        Assert.Equal(0.3f, f.Find("blade").XY().X, 3);
    }

    /// <summary>Takes trigger stays, and nothing else.</summary>
    private sealed class StayCounter : Component
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider2D other) => Stays++;
    }

    [Fact]
    public void A_component_that_takes_stays_added_while_the_trigger_is_open_gets_them_from_the_next_step()
    {
        // Neither side takes stays at first (no recorders here).
        var f = new PhysicsFixture(s =>
        {
            s.CreateObject("zone").AddComponent(new BoxCollider2D { Size = new Vector2(4f, 4f), IsTrigger = true });
            var rock = s.CreateObject("rock");
            rock.AddComponent(new Rigidbody2D { GravityScale = 0f });
            rock.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        });
        f.Steps(5);
        // Makes sure the pair is already open, so the counter added next joins a running contact
        // and cannot owe its stays to a fresh enter.
        Assert.Equal(1, f.Physics.OpenContactCount);
        var counter = f.Find("zone").AddComponent(new StayCounter());
        f.Steps(10);
        // Ten steps give exactly ten stays, so the very first step after adding the component
        // already counts.
        Assert.Equal(10, counter.Stays);
    }

    /// <summary>Writes its object's name to a shared log on every stay; told to, it switches its own collider off
    /// at its next stay.</summary>
    private sealed class StayLog(List<string> log) : Component
    {
        /// <summary>
        /// Set from the test after a step has run, because which zone hears its stay first is known
        /// only then.
        /// </summary>
        public bool SwitchOffAtNextStay;

        protected internal override void OnTriggerStay(Collider2D other)
        {
            log.Add(Object.Name);
            // Closes the pair while the stays of this step are still being handed out. The name is
            // logged before, so the zone's last stay is in the log too.
            if (SwitchOffAtNextStay) Object.GetComponent<Collider2D>()!.Enabled = false;
        }
    }

    [Fact]
    public void A_stay_callback_that_closes_its_own_pair_leaves_the_other_pairs_their_stays()
    {
        var log = new List<string>();
        var f = new PhysicsFixture(s =>
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                var zone = s.CreateObject(name);
                zone.AddComponent(new BoxCollider2D { Size = new Vector2(4f, 4f), IsTrigger = true });
                zone.AddComponent(new StayLog(log));
            }
            var rock = s.CreateObject("rock");
            rock.AddComponent(new Rigidbody2D { GravityScale = 0f });
            rock.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        });
        f.Steps(3);
        // Drops what the opening steps logged, so the log holds the stays of exactly one step.
        log.Clear();
        f.Steps(1);
        Assert.Equal(3, log.Count);
        var order = log.ToArray();
        // The first zone to hear its stay switches itself off: the two after it still hear theirs in that step.
        f.Find(order[0]).GetComponent<StayLog>()!.SwitchOffAtNextStay = true;
        log.Clear();
        f.Steps(1);
        // All three names in the same order: removing the first pair in the middle of the round
        // must neither skip a later pair nor call one twice.
        Assert.Equal(order, log);
        Assert.Equal(2, f.Physics.OpenContactCount);
        log.Clear();
        f.Steps(1);
        // From the next step on the closed pair is silent, and the two others keep their order.
        Assert.Equal(order[1..], log);
    }

    /// <summary>Takes enters and exits through a base class; the class on the object adds nothing of its own.</summary>
    private class ContactCounter : Component
    {
        /// <summary>
        /// Hits counts solid contacts apart from trigger enters, so a contact reported as the wrong
        /// kind shows up in the numbers.
        /// </summary>
        public int Enters, Exits, Hits;
        protected internal override void OnTriggerEnter(Collider2D other) => Enters++;
        protected internal override void OnTriggerExit(Collider2D other) => Exits++;
        protected internal override void OnCollisionEnter(Collision2D collision) => Hits++;
    }

    /// <summary>
    /// Has no handler of its own, so a search limited to the methods declared in an object's exact
    /// class would find nothing here and the contacts would be lost.
    /// </summary>
    private sealed class InheritedCounter : ContactCounter;

    [Fact]
    public void Enters_and_exits_reach_a_handler_inherited_from_a_base_class_beside_components_that_take_none()
    {
        var f = new PhysicsFixture(s =>
        {
            Box(s, "zone", new Vector2(0f, 0f), new Vector2(1f, 1f), type: null, trigger: true);
            Box(s, "wall", new Vector2(3f, 0f), new Vector2(1f, 4f), type: null);
            var ball = Box(s, "ball", new Vector2(-2f, 0f), new Vector2(0.2f, 0.2f));
            ball.Body().GravityScale = 0f;
            ball.AddComponent(new StayCounter()); // takes stays only
            ball.AddComponent(new InheritedCounter());
        });
        var ball = f.Find("ball");
        ball.Body().Velocity = new Vector2(5f, 0f);
        // At 0.1 per step the ball crosses the zone and meets the wall with its centre near 2.4
        // (wall face at 2.5 less half its size of 0.2), about 44 steps from -2. 90 steps cover
        // both events.
        f.Steps(90);
        var counter = ball.GetComponent<InheritedCounter>()!;
        Assert.Equal((1, 1, 1), (counter.Enters, counter.Exits, counter.Hits));
        // The recorder sits on the same object and must come to the same counts, so the neighbours
        // neither take events from each other nor double them.
        Assert.Equal((1, 1, 1), (ball.Recorder().TriggerEnters, ball.Recorder().TriggerExits, ball.Recorder().CollisionEnters));
    }
}

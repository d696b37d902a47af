/*
 * Checks which contact hooks are raised, on which object and in what order, as shapes meet, part,
 * change or disappear. Tests place boxes with PhysicsFixture.Box, attach ContactLog components and
 * move transforms between calls to StepPhysics, which raises the events. A log entry has the form
 * "CEnter:Block": C for collisions or T for triggers, then the stage, then the other object's
 * name. Logs are compared as whole strings in many tests, so both the sequence and the number of
 * steps matter.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Null stands for a collider without a Rigidbody2D. The word "none" has no arm of its own and
    /// reaches null through the default, as any other word would.
    /// </summary>
    static RigidbodyType2D? Body(string kind) => kind switch
    {
        "dynamic" => RigidbodyType2D.Dynamic,
        "kinematic" => RigidbodyType2D.Kinematic,
        "static" => RigidbodyType2D.Static,
        _ => null,
    };

    // The mover is placed overlapping the target for three steps, then taken away.
    [Theory]
    [InlineData("dynamic", false, "none", false, "CEnter CStay CStay CExit")]
    [InlineData("dynamic", false, "none", true, "TEnter TStay TStay TExit")]
    [InlineData("dynamic", false, "dynamic", false, "CEnter CStay CStay CExit")]
    [InlineData("kinematic", false, "dynamic", false, "CEnter CStay CStay CExit")]
    [InlineData("kinematic", false, "none", true, "TEnter TStay TStay TExit")] // the paused hero still takes coins
    [InlineData("kinematic", true, "kinematic", true, "TEnter TStay TStay TExit")]
    [InlineData("none", true, "dynamic", false, "TEnter TStay TStay TExit")]
    [InlineData("dynamic", true, "static", false, "TEnter TStay TStay TExit")]
    [InlineData("kinematic", false, "none", false, "")] // kinematic against fixed shapes: no solid contact
    [InlineData("kinematic", false, "static", false, "")]
    [InlineData("none", true, "none", false, "")] // two fixed shapes never meet
    [InlineData("static", false, "none", true, "")]
    public void Contact_scenarios_give_enter_stay_exit(string moverBody, bool moverTrigger, string targetBody, bool targetTrigger, string expected)
    {
        using var fx = new PhysicsFixture();
        var target = PhysicsFixture.Box("Target", Vector2.Zero, body: Body(targetBody), trigger: targetTrigger);
        var mover = PhysicsFixture.Box("Mover", new Vector2(0, 5), body: Body(moverBody), trigger: moverTrigger);
        var moverLog = mover.AddComponent<ContactLog>();
        var targetLog = target.AddComponent<ContactLog>();
        // The mover waits 5 units away for these steps, so both logs are empty when the contact
        // begins.
        fx.StepPhysics(2);

        // Two 1 x 1 boxes at 0.95 overlap by 0.05, so solid pairs touch without a deep overlap to
        // push apart. The three steps give Enter, Stay, Stay, and the first step after the move
        // away gives Exit.
        mover.Transform.Position = new Vector3(0, 0.95f, 0);
        fx.StepPhysics(3);
        mover.Transform.Position = new Vector3(0, 5, 0);
        fx.StepPhysics(2);

        // Cuts "CEnter:Target" down to "CEnter" so that one expected string serves both logs. The
        // other object's name is checked separately for the mover.
        var names = string.Join(" ", moverLog.Events.Select(e => e.Split(':')[0]));
        Assert.Equal(expected, names);
        Assert.All(moverLog.Events, e => Assert.EndsWith(":Target", e));
        Assert.Equal(expected, string.Join(" ", targetLog.Events.Select(e => e.Split(':')[0])));
    }

    /// <summary>
    /// The test looks for the word "Hero" in a member's name to tell which side was removed, so a
    /// new or renamed member must keep to that pattern.
    /// </summary>
    public enum Removal { DeactivateHero, DisableHeroCollider, DestroyHero, DestroyHeroImmediate, DeactivateCoin, DestroyCoin, DeactivateParentOfCoin }

    [Theory]
    [InlineData(Removal.DeactivateHero)]
    [InlineData(Removal.DisableHeroCollider)]
    [InlineData(Removal.DestroyHero)]
    [InlineData(Removal.DestroyHeroImmediate)]
    [InlineData(Removal.DeactivateCoin)]
    [InlineData(Removal.DestroyCoin)]
    [InlineData(Removal.DeactivateParentOfCoin)]
    public void Removing_either_side_raises_one_exit_on_the_other(Removal removal)
    {
        using var fx = new PhysicsFixture();
        var parent = new GameObject("Coins");
        var coin = PhysicsFixture.Box("Coin", Vector2.Zero, trigger: true);
        coin.Transform.SetParent(parent.Transform);
        var hero = PhysicsFixture.Box("Hero", new Vector2(0.5f, 0), body: RigidbodyType2D.Kinematic);
        var heroLog = hero.AddComponent<ContactLog>();
        var coinLog = coin.AddComponent<ContactLog>();
        fx.StepPhysics(2);
        // Fixes the starting point: one Enter and one Stay after two steps, so that an exit found
        // later can only come from the removal.
        Assert.Equal("TEnter:Coin TStay:Coin", heroLog.Joined());

        switch (removal)
        {
            case Removal.DeactivateHero: hero.SetActive(false); break;
            case Removal.DisableHeroCollider: hero.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case Removal.DestroyHero: EngineObject.Destroy(hero); break;
            case Removal.DestroyHeroImmediate: EngineObject.DestroyImmediate(hero); break;
            case Removal.DeactivateCoin: coin.SetActive(false); break;
            case Removal.DestroyCoin: EngineObject.Destroy(coin); break;
            case Removal.DeactivateParentOfCoin: parent.SetActive(false); break;
        }
        // Destroy is carried out later than the call, and the extra steps would also reveal a
        // repeated exit.
        fx.StepPhysics(3);

        var heroSideRemoved = removal.ToString().Contains("Hero");
        // The removed side may no longer be there to hear anything, so the log on the other object
        // is examined.
        var survivor = heroSideRemoved ? coinLog : heroLog;
        var otherName = heroSideRemoved ? "Hero" : "Coin";
        // Exactly one exit, and the next line requires it to be the last event, so no Stay or new
        // Enter may follow.
        Assert.Single(survivor.Events, e => e == "TExit:" + otherName);
        Assert.Equal("TExit:" + otherName, survivor.Events[^1]);
        // The disabled collider's own object is still active, so it hears the exit too.
        if (removal == Removal.DisableHeroCollider) Assert.Equal("TExit:Coin", heroLog.Events[^1]);
    }

    /// <summary>
    /// The first step gives CEnter. The step after the switch ends the collision before it starts
    /// the trigger contact, both within that step, and the last step adds TStay.
    /// </summary>
    [Fact]
    public void Turning_a_solid_into_a_trigger_ends_the_collision_and_starts_a_trigger_contact()
    {
        using var fx = new PhysicsFixture();
        var block = PhysicsFixture.Box("Block", Vector2.Zero);
        var hero = PhysicsFixture.Box("Hero", new Vector2(0, 0.95f), body: RigidbodyType2D.Dynamic);
        var log = hero.AddComponent<ContactLog>();
        fx.StepPhysics(1);
        block.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        fx.StepPhysics(2);
        Assert.Equal("CEnter:Block CExit:Block TEnter:Block TStay:Block", log.Joined());
    }

    /// <summary>
    /// The hero is inactive when its contact ends, so its own log has no exit between the two
    /// enters. A contact kept across the switch would show Stay in place of the second TEnter.
    /// </summary>
    [Fact]
    public void Reenabling_a_collider_enters_again()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Box("Coin", Vector2.Zero, trigger: true);
        var hero = PhysicsFixture.Box("Hero", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var log = hero.AddComponent<ContactLog>();
        fx.StepPhysics(1);
        hero.SetActive(false);
        fx.StepPhysics(1);
        hero.SetActive(true);
        fx.StepPhysics(1);
        Assert.Equal("TEnter:Coin TEnter:Coin", log.Joined());
    }

    public enum WhileOff { Nothing, Moved, Resized, Reparented }

    // A fixed shape keeps its body while switched off (pooled obstacles): when it comes back it
    // must be where and what it is now, not where it was.
    [Theory]
    [InlineData(WhileOff.Nothing)]
    [InlineData(WhileOff.Moved)]
    [InlineData(WhileOff.Resized)]
    [InlineData(WhileOff.Reparented)]
    public void A_fixed_shape_switched_off_and_on_again_is_met_where_it_is_now(WhileOff change)
    {
        using var fx = new PhysicsFixture();
        // The coin is a trigger, so without this the null result below would not prove that it had
        // left the queries.
        Physics2D.QueriesHitTriggers = true;
        var coin = PhysicsFixture.Box("Coin", Vector2.Zero, trigger: true);
        var box = coin.GetComponent<BoxCollider2D>()!;
        var hero = PhysicsFixture.Box("Hero", new Vector2(0.5f, 0), size: new Vector2(0.2f, 0.2f), body: RigidbodyType2D.Kinematic);
        var log = hero.AddComponent<ContactLog>();
        fx.StepPhysics(1);
        coin.SetActive(false);
        fx.StepPhysics(1);
        Assert.Equal("TEnter:Coin TExit:Coin", log.Joined());
        // This probe covers x -0.4..-0.2, inside the coin's old area but clear of the hero at
        // 0.4..0.6, so null means that the coin is gone.
        Assert.Null(Physics2D.OverlapBox(new Vector2(-0.3f, 0), new Vector2(0.2f, 0.2f), 0f));

        // Holds where the hero stands, while now becomes a spot where it must touch the changed
        // coin.
        var old = new Vector2(0.5f, 0);
        var now = old;
        switch (change)
        {
            // The coin then spans x 5.5..6.5, so a hero at 6.5 overlaps its right edge.
            case WhileOff.Moved: coin.Transform.Position = new Vector3(6, 0, 0); now = new Vector2(6.5f, 0); break;
            // The coin shrinks to x -0.2..0.2 and no longer reaches the hero at 0.4, so the hero
            // has to go to the centre.
            case WhileOff.Resized: box.Size = new Vector2(0.4f, 0.4f); now = Vector2.Zero; break;
            case WhileOff.Reparented:
                var holder = new GameObject("Holder");
                holder.Transform.Position = new Vector3(0, 4, 0);
                // Keeping the local position moves the coin with its new parent to (0, 4).
                coin.Transform.SetParent(holder.Transform, worldPositionStays: false);
                now = new Vector2(0.5f, 4);
                break;
        }
        coin.SetActive(true);
        log.Events.Clear();
        // A changed coin must not be met at its old place. For Nothing this step is skipped,
        // because the hero still overlaps the coin and would use up the Enter expected below.
        if (now != old)
        {
            fx.StepPhysics(1);
            Assert.Empty(log.Events);
        }
        hero.Transform.Position = now.ToVector3();
        fx.StepPhysics(1);
        Assert.Equal("TEnter:Coin", log.Joined());
        var found = new Collider2D[4];
        var n = Physics2D.OverlapBox(now, new Vector2(0.1f, 0.1f), 0f, found);
        // The hero is at the same spot and may be found too, so the test looks for the coin's
        // collider among the hits and does not expect it alone.
        Assert.Contains(box, found.Take(n));
    }

    [Fact]
    public void A_fixed_shape_destroyed_while_switched_off_leaves_the_world()
    {
        using var fx = new PhysicsFixture();
        var coin = PhysicsFixture.Box("Coin", Vector2.Zero, trigger: true);
        var box = coin.GetComponent<BoxCollider2D>()!;
        fx.StepPhysics(1);
        coin.SetActive(false);
        // Checks the precondition: a deactivated fixed shape still holds its body. Without that,
        // the null at the end would say nothing about destruction.
        Assert.NotNull(box.OwnBody);
        EngineObject.Destroy(coin);
        fx.StepPhysics(1);
        Assert.Null(box.OwnBody);
    }

    [Theory]
    [InlineData(0f, 1.2f, 0f, 1f)] // landing on the ground: the normal points up into the hero
    [InlineData(-1.2f, 0f, -1f, 0f)] // hitting a wall from the left (moving right)
    [InlineData(0f, -1.2f, 0f, -1f)] // hitting a ceiling from below
    public void Collision_normal_points_from_the_other_body_into_the_receiver(float startX, float startY, float nx, float ny)
    {
        using var fx = new PhysicsFixture();
        var block = PhysicsFixture.Box("Block", Vector2.Zero);
        var hero = PhysicsFixture.Box("Hero", new Vector2(startX, startY), body: RigidbodyType2D.Dynamic);
        var rb = hero.GetComponent<Rigidbody2D>()!;
        // Aims the hero at the block in the origin. From (0, 1.2) the velocity is (0, -6), with a
        // gap of 0.2 to close.
        rb.Velocity = new Vector2(-startX, -startY) * 5f;
        var heroLog = hero.AddComponent<ContactLog>();
        var blockLog = block.AddComponent<ContactLog>();
        fx.StepPhysics(10);

        Assert.Contains("CEnter:Block", heroLog.Events);
        Assert.Equal(nx, heroLog.LastNormal.X, 3);
        Assert.Equal(ny, heroLog.LastNormal.Y, 3);
        // The block hears the same contact from its own side, so its normal is the hero's
        // reversed.
        Assert.Equal(-nx, blockLog.LastNormal.X, 3);
        Assert.Equal(-ny, blockLog.LastNormal.Y, 3);
    }

    /// <summary>
    /// The circle's centre starts about 1.06 from the line y = x and its radius is 0.5, so it is
    /// clear at first and needs the steps to fall. The hero is above the line, which makes the
    /// normal point up and left, about (-0.707, 0.707).
    /// </summary>
    [Fact]
    public void Slope_normal_follows_the_edge()
    {
        using var fx = new PhysicsFixture();
        var ground = new GameObject("Slope");
        ground.AddComponent<EdgeCollider2D>(e => e.Points = new[] { new Vector2(-5, -5), new Vector2(5, 5) });
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(0, 1.5f, 0);
        hero.AddComponent<Rigidbody2D>();
        hero.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        var log = hero.AddComponent<ContactLog>();
        fx.StepPhysics(40);

        Assert.Contains("CEnter:Slope", log.Events);
        var expected = Vector2.Normalize(new Vector2(-1, 1));
        Assert.Equal(expected.X, log.LastNormal.X, 2);
        Assert.Equal(expected.Y, log.LastNormal.Y, 2);
    }

    /// <summary>
    /// The collider is on Feet while the body is on its parent Hero. Contacts go to Feet alone,
    /// even though AttachedRigidbody names the hero's body.
    /// </summary>
    [Fact]
    public void Contacts_reach_only_the_colliders_own_object()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Box("Coin", Vector2.Zero, trigger: true);
        var hero = new GameObject("Hero");
        hero.AddComponent<Rigidbody2D>(rb => rb.GravityScale = 0f);
        var rootLog = hero.AddComponent<ContactLog>();
        var feet = new GameObject("Feet");
        feet.Transform.SetParent(hero.Transform);
        feet.AddComponent<BoxCollider2D>();
        var feetLog = feet.AddComponent<ContactLog>();
        fx.StepPhysics(1);

        Assert.Equal("TEnter:Coin", feetLog.Joined());
        Assert.Empty(rootLog.Events);
        Assert.Same(hero.GetComponent<Rigidbody2D>(), feet.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    // Opting in is per interface and inherited: each component hears only the hooks it implements.
    [Fact]
    public void Components_hear_only_the_contact_hooks_they_implement()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Box("Coin", Vector2.Zero, trigger: true);
        // At the origin the hero covers the coin fully and overlaps this block by 0.05, so one
        // move sets off both trigger and collision events.
        PhysicsFixture.Box("Block", new Vector2(0, -0.95f));
        var hero = PhysicsFixture.Box("Hero", new Vector2(0, 5), body: RigidbodyType2D.Dynamic);
        var enterOnly = hero.AddComponent<TriggerEnterOnly>();
        var derived = hero.AddComponent<DerivedTriggerEnter>();
        var exitOnly = hero.AddComponent<CollisionExitOnly>();
        fx.StepPhysics(1);

        hero.Transform.Position = Vector3.Zero;
        // Three steps also raise Stay, and the move away raises the exits, so each component is
        // offered more hooks than it implements.
        fx.StepPhysics(3);
        hero.Transform.Position = new Vector3(0, 5, 0);
        fx.StepPhysics(2);

        Assert.Equal("TEnter:Coin", string.Join(" ", enterOnly.Events));
        Assert.Equal("TEnter:Coin", string.Join(" ", derived.Events));
        Assert.Equal("CExit:Block", string.Join(" ", exitOnly.Events));
    }

    public class TriggerEnterOnly : Component, ITriggerEnter2D
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter2D(Collider2D other) => Events.Add("TEnter:" + other.GameObject.Name);
    }

    /// <summary>
    /// Adds no code of its own, so it can hear the event only through the interface inherited from
    /// its base class.
    /// </summary>
    public sealed class DerivedTriggerEnter : TriggerEnterOnly;

    public sealed class CollisionExitOnly : Component, ICollisionExit2D
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// The collision's GameObject is the other party, here Block, and not the object that
        /// carries this component.
        /// </summary>
        public void OnCollisionExit2D(Collision2D c) => Events.Add("CExit:" + c.GameObject.Name);
    }
}

/*
 * Checks 2D bodies, joints, colliders and spatial queries through the components that game code
 * uses. A test opens a PhysicsFixture in a using, builds objects by hand or with
 * PhysicsFixture.Box, advances fixed steps with StepPhysics and reads back transforms, velocities
 * or query hits. BodyTests covers motion and ownership of colliders, QueryTests covers raycasts,
 * overlaps, shapes and layer rules. Physics2D settings are static, so tests set them after the
 * fixture exists and before the query or step that depends on them. Box without a body argument
 * gives a collider with no Rigidbody2D.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Velocity grows by gravity times scale times FixedDeltaTime in each step, with no damping. At
    /// scale 2.5, ten steps give -245.25 times FixedDeltaTime. Scale 0 must leave the height at
    /// exactly 0, hence the separate branch.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_scale_multiplies_world_gravity(float scale)
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject("Ball");
        var rb = go.AddComponent<Rigidbody2D>(r => r.GravityScale = scale);
        go.AddComponent<CircleCollider2D>();
        fx.StepPhysics(10);

        Assert.Equal(-9.81f * scale * 10 * Time.FixedDeltaTime, rb.Velocity.Y, 3);
        Assert.Equal(0f, rb.Velocity.X);
        if (scale == 0f) Assert.Equal(0f, go.Transform.Position.Y);
        else Assert.True(go.Transform.Position.Y < 0f);
    }

    /// <summary>
    /// The speed gained in the first five steps must survive unchanged: with scale 0 nothing may
    /// add to it or slow it, so the comparison is exact.
    /// </summary>
    [Fact]
    public void Gravity_scale_change_applies_from_the_next_step()
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject("Ball");
        var rb = go.AddComponent<Rigidbody2D>();
        fx.StepPhysics(5);
        rb.GravityScale = 0f;
        var v = rb.Velocity;
        fx.StepPhysics(5);
        Assert.Equal(v, rb.Velocity);
    }

    /// <summary>
    /// Setting the type clears the velocity at once, before any step runs. Going back to Dynamic
    /// must wake the body, so that gravity pulls it within two steps.
    /// </summary>
    [Fact]
    public void Switching_to_kinematic_zeroes_velocity_and_back_to_dynamic_falls_again()
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject("Hero");
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>();
        rb.Velocity = new Vector2(3, 4);
        fx.StepPhysics(2);

        rb.BodyType = RigidbodyType2D.Kinematic;
        Assert.Equal(Vector2.Zero, rb.Velocity);
        // A velocity written to a kinematic body must have no effect: after five steps it reads
        // zero and the position is the same.
        rb.Velocity = new Vector2(5, 5);
        var at = go.Transform.Position;
        fx.StepPhysics(5);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(at, go.Transform.Position);

        rb.BodyType = RigidbodyType2D.Dynamic;
        fx.StepPhysics(2);
        Assert.True(rb.Velocity.Y < 0f);
    }

    [Fact]
    public void Forces_impulses_and_mass()
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject("Box");
        var rb = go.AddComponent<Rigidbody2D>(r => { r.GravityScale = 0f; r.Mass = 2f; });
        // The collider covers 9 square units while Mass is 2. The final assertion checks that
        // adding the shape did not replace the mass that was set.
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(3, 3));
        // An impulse changes velocity at once by impulse over mass, 10 / 2 = 5, so it is read
        // before any step.
        rb.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        Assert.Equal(5f, rb.Velocity.X, 4);

        rb.Velocity = Vector2.Zero;
        for (var i = 0; i < 10; i++)
        {
            // A force lasts for one step, so it is added again before each one.
            rb.AddForce(new Vector2(0, 4)); // 2 units/s² on a mass of 2, for 10 steps
            fx.StepPhysics(1);
        }
        Assert.Equal(2f * 10 * Time.FixedDeltaTime, rb.Velocity.Y, 4);
        Assert.Equal(2f, rb.Mass);
    }

    /// <summary>
    /// The slope is the line y = x, so a hero moving right runs into it and is pushed up and left
    /// while gravity pulls down. Height, vertical speed and rotation must withstand both. One
    /// freeze is set while the component is being added and the other afterwards, so both ways are
    /// covered.
    /// </summary>
    [Fact]
    public void Freeze_y_and_freeze_rotation_hold_on_a_slope()
    {
        using var fx = new PhysicsFixture();
        var slope = new GameObject("Slope");
        slope.AddComponent<EdgeCollider2D>(e => e.Points = new[] { new Vector2(-5, -5), new Vector2(5, 5) });
        var go = new GameObject("Hero");
        go.Transform.Position = new Vector3(0, 0.8f, 0);
        var rb = go.AddComponent<Rigidbody2D>(r => { r.FreezeRotation = true; });
        go.AddComponent<BoxCollider2D>();
        rb.FreezePositionY = true;
        rb.Velocity = new Vector2(1, 0);
        fx.StepPhysics(20);

        Assert.Equal(0.8f, go.Transform.Position.Y, 4);
        Assert.Equal(0f, go.Transform.Rotation);
        Assert.Equal(0f, rb.Velocity.Y);
    }

    /// <summary>
    /// The first step lets the body settle at its old place. After the write, the next step starts
    /// from the new position and adds one step of the kept velocity, hence 100 + 2 *
    /// FixedDeltaTime. Z is not part of the simulation and must stay 3.
    /// </summary>
    [Fact]
    public void Writing_the_transform_teleports_and_keeps_velocity()
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject("Hero");
        var rb = go.AddComponent<Rigidbody2D>(r => r.GravityScale = 0f);
        rb.Velocity = new Vector2(2, 0);
        fx.StepPhysics(1);
        go.Transform.Position = new Vector3(100, 50, 3);
        fx.StepPhysics(1);

        Assert.Equal(100f + 2f * Time.FixedDeltaTime, go.Transform.Position.X, 4);
        Assert.Equal(50f, go.Transform.Position.Y, 4);
        Assert.Equal(3f, go.Transform.Position.Z);
        Assert.Equal(2f, rb.Velocity.X, 4);
    }

    /// <summary>
    /// The platform's top is at y = 0.5 and the hero's underside starts there. Twenty steps let it
    /// come to rest before it is parented.
    /// </summary>
    [Fact]
    public void A_body_under_a_moving_parent_is_carried()
    {
        using var fx = new PhysicsFixture();
        var platform = PhysicsFixture.Box("Platform", Vector2.Zero, new Vector2(4, 1));
        var hero = PhysicsFixture.Box("Hero", new Vector2(0, 1f), body: RigidbodyType2D.Dynamic);
        hero.GetComponent<Rigidbody2D>()!.GravityScale = 1f;
        fx.StepPhysics(20);
        hero.Transform.SetParent(platform.Transform);
        for (var i = 0; i < 20; i++)
        {
            // Twenty moves of 0.05 add up to 1 unit. The hero is simulated as well as carried, so
            // its position is checked to one decimal, the platform's to three.
            platform.Transform.Position += new Vector3(0.05f, 0, 0);
            fx.StepPhysics(1);
        }
        Assert.Equal(1f, platform.Transform.Position.X, 3);
        Assert.Equal(1f, hero.Transform.Position.X, 1);
        Assert.Equal(1f, hero.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The circle sits on a child without a body of its own, so it belongs to the hero's body and
    /// must travel with it.
    /// </summary>
    [Fact]
    public void Compound_children_move_with_the_body_and_a_bodyless_collider_follows_its_transform()
    {
        using var fx = new PhysicsFixture();
        var hero = new GameObject("Hero");
        hero.AddComponent<Rigidbody2D>(r => r.GravityScale = 0f).Velocity = new Vector2(5, 0);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(hero.Transform);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        arm.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
        var wall = PhysicsFixture.Box("Wall", new Vector2(50, 0));
        fx.StepPhysics(10);

        var hits = new Collider2D[4];
        // The arm starts at x = 2 with radius 0.25, so covering x = 3 means that the hero has
        // carried it between 0.75 and 1.25 units.
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(3, 0), hits));
        Assert.Same(arm, hits[0].GameObject);

        // No step follows the move, so the query itself must pick up the new transform. The point
        // (-7.4, 0.4) lies just inside a corner of the 1 x 1 box.
        wall.Transform.Position = new Vector3(-7, 0, 0);
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(-7.4f, 0.4f), hits));
        Assert.Same(wall, hits[0].GameObject);
    }

    /// <summary>
    /// AttachedRigidbody comes from the nearest place in the hierarchy that has a body, and it is
    /// read after a step so that the reparenting has been taken in. Under no parent it becomes
    /// null.
    /// </summary>
    [Fact]
    public void A_collider_moved_to_another_body_or_out_of_any_follows_its_new_place()
    {
        using var fx = new PhysicsFixture();
        var a = PhysicsFixture.Box("A", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var b = PhysicsFixture.Box("B", new Vector2(5, 0), body: RigidbodyType2D.Dynamic);
        var sword = new GameObject("Sword");
        sword.Transform.SetParent(a.Transform, false);
        var blade = sword.AddComponent<CircleCollider2D>();
        fx.StepPhysics(1);
        Assert.Same(a.GetComponent<Rigidbody2D>(), blade.AttachedRigidbody);

        sword.Transform.SetParent(b.Transform, false);
        fx.StepPhysics(1);
        Assert.Same(b.GetComponent<Rigidbody2D>(), blade.AttachedRigidbody);

        sword.Transform.SetParent(null);
        fx.StepPhysics(1);
        Assert.Null(blade.AttachedRigidbody);
    }

    /// <summary>
    /// The boxes start 1.5 apart, which leaves a gap of 0.5, so contact cannot be what holds them.
    /// Only A is pushed, away from the line between them, so the pair may turn; that is why the
    /// length of the offset is compared and not its direction.
    /// </summary>
    [Fact]
    public void Fixed_joint_holds_the_bodies_together_until_removed()
    {
        using var fx = new PhysicsFixture();
        var a = PhysicsFixture.Box("A", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var b = PhysicsFixture.Box("B", new Vector2(1.5f, 0), body: RigidbodyType2D.Dynamic);
        var joint = a.AddComponent<FixedJoint2D>(j => j.ConnectedBody = b.GetComponent<Rigidbody2D>());
        a.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 3);
        fx.StepPhysics(30);

        Assert.True(joint.IsConnected);
        var offset = b.Transform.Position - a.Transform.Position;
        Assert.Equal(1.5f, offset.Length(), 2);
        Assert.True(b.Transform.Position.Y > 0.2f, "B is dragged along by A");

        EngineObject.Destroy(joint);
        // Destroy takes effect during the step, so the velocities are set after it, when the joint
        // can no longer pull on them.
        fx.StepPhysics(1);
        a.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-3, 0);
        b.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3, 0);
        fx.StepPhysics(20);
        Assert.True((b.Transform.Position - a.Transform.Position).Length() > 3f);
    }

    /// <summary>
    /// At 0.9 apart the 1 x 1 boxes overlap by 0.1. A joint must not switch off the contact between
    /// its two bodies.
    /// </summary>
    [Fact]
    public void Jointed_bodies_still_collide_with_each_other()
    {
        using var fx = new PhysicsFixture();
        var a = PhysicsFixture.Box("A", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var b = PhysicsFixture.Box("B", new Vector2(0.9f, 0), body: RigidbodyType2D.Dynamic);
        a.AddComponent<FixedJoint2D>(j => j.ConnectedBody = b.GetComponent<Rigidbody2D>());
        var log = a.AddComponent<ContactLog>();
        fx.StepPhysics(2);
        Assert.Contains("CEnter:B", log.Events);
    }

    /// <summary>
    /// Runs a falling pile in a fresh fixture and returns its final state as text. Offsets,
    /// rotations and gravity differ from box to box, so the collisions are irregular and a change
    /// in solving order would show up. The "R" format keeps the full float value, which makes the
    /// comparison exact.
    /// </summary>
    static string RunPile()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Box("Ground", new Vector2(0, -1), new Vector2(20, 1));
        var boxes = new List<GameObject>();
        for (var i = 0; i < 8; i++)
        {
            var b = PhysicsFixture.Box("B" + i, new Vector2(i * 0.37f - 1.2f, 1 + i * 1.1f), body: RigidbodyType2D.Dynamic);
            b.Transform.Rotation = i * 13f;
            b.GetComponent<Rigidbody2D>()!.GravityScale = 1f + i * 0.1f;
            boxes.Add(b);
        }
        fx.StepPhysics(150);
        return string.Join(";", boxes.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Rotation:R}"));
    }

    [Fact]
    public void Two_identical_runs_end_identically()
    {
        Assert.Equal(RunPile(), RunPile());
    }
}

public class QueryTests
{
    // Pickup trigger at x=1, ground at x=3, enemy at x=5 (all 1 x 1 boxes).
    static void BuildRow()
    {
        PhysicsFixture.Box("Pickup", new Vector2(1, 0), trigger: true, layer: Layers.NameToLayer("Pickup"));
        PhysicsFixture.Box("Ground", new Vector2(3, 0), layer: Layers.NameToLayer("Ground"));
        PhysicsFixture.Box("Enemy", new Vector2(5, 0), layer: Layers.NameToLayer("Enemy"));
    }

    /// <summary>
    /// The near faces are at x = 0.5, 2.5 and 4.5. A reach of 2.4 therefore stops 0.1 short of
    /// Ground, and no box is on the Player layer.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, null, false, "Ground", 2.5f)]
    [InlineData(float.PositiveInfinity, "Enemy", false, "Enemy", 4.5f)]
    [InlineData(float.PositiveInfinity, null, true, "Pickup", 0.5f)]
    [InlineData(2.4f, null, false, null, 0f)]
    [InlineData(10f, "Player", false, null, 0f)]
    public void Raycast_filters_by_distance_layer_and_triggers(float distance, string? layer, bool hitTriggers, string? expected, float expectedDistance)
    {
        using var fx = new PhysicsFixture();
        BuildRow();
        Physics2D.QueriesHitTriggers = hitTriggers;
        var mask = layer == null ? Physics2D.AllLayers : Layers.GetMask(layer);
        // The direction has length 2 on purpose: the expected distances are world units, so the
        // ray must normalise it.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0), distance, mask);

        Assert.Equal(expected, hit.Collider?.GameObject.Name);
        // A miss converts to false and has a null collider, so distance, point and normal are not
        // checked.
        if (expected == null) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(expectedDistance, hit.Distance, 3);
        Assert.Equal(expectedDistance, hit.Point.X, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
    }

    [Theory]
    [InlineData("circle", 8, null, false, "Ground,Enemy")]
    [InlineData("circle", 8, null, true, "Pickup,Ground,Enemy")]
    [InlineData("circle", 1, null, false, "*")]
    [InlineData("circle", 8, "Enemy", false, "Enemy")]
    [InlineData("box", 8, null, false, "Ground,Enemy")]
    [InlineData("box", 8, "Ground,Enemy", true, "Ground,Enemy")]
    [InlineData("box", 8, "Player", true, "")]
    public void Overlaps_fill_the_callers_buffer_with_filtering(string shape, int bufferSize, string? layers, bool hitTriggers, string expected)
    {
        using var fx = new PhysicsFixture();
        BuildRow();
        Physics2D.QueriesHitTriggers = hitTriggers;
        var mask = layers == null ? Physics2D.AllLayers : Layers.GetMask(layers.Split(','));
        var buffer = new Collider2D[bufferSize];
        // Both shapes are centred on Ground and span x from 0.8 to 5.2, enough to touch Pickup,
        // which ends at 1.5, and Enemy, which starts at 4.5.
        var n = shape == "circle"
            ? Physics2D.OverlapCircle(new Vector2(3, 0), 2.2f, buffer, mask)
            : Physics2D.OverlapBox(new Vector2(3, 0), new Vector2(4.4f, 0.5f), 0f, buffer, mask);

        // Entries from n onward were not filled by this query. Names are sorted because the order
        // of hits is not part of the contract.
        var names = buffer.Take(n).Select(c => c.GameObject.Name).OrderBy(s => s).ToArray();
        // "*" means any one collider: the buffer holds a single entry, so the count is capped and
        // the one found may vary.
        if (expected == "*") { Assert.Equal(1, n); return; }
        // Splitting an empty string gives one empty name, not an empty array, so that case is
        // handled apart.
        var want = expected.Length == 0 ? Array.Empty<string>() : expected.Split(',').OrderBy(s => s).ToArray();
        Assert.Equal(want, names);
    }

    /// <summary>
    /// Turned by 45 degrees, the box covers the points where |x| + |y| is at most about 1.414.
    /// (0.6, 0.6) sums to 1.2 and is inside; (1.2, 1.2) sums to 2.4 and is outside, though within
    /// the bounds.
    /// </summary>
    [Fact]
    public void Overlap_is_exact_not_bounding_box()
    {
        using var fx = new PhysicsFixture();
        var diamond = new GameObject("Diamond");
        diamond.Transform.Rotation = 45f;
        diamond.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2, 2));
        // Inside the rotated box's bounds, outside the box itself.
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1.2f, 1.2f), 0.1f));
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(0.6f, 0.6f), 0.1f));
    }

    public static TheoryData<string, float, float, bool> ShapePoints => new()
    {
        // An L: the notch at the top right is outside.
        { "concave", 0.5f, 0.5f, true }, { "concave", 1.5f, 0.5f, true }, { "concave", 1.5f, 1.5f, false }, { "concave", 0.5f, 1.5f, true },
        // A 2 x 1 box with offset (1, 0) under a parent scaled (-2, 1): it spans x -4..0.
        { "mirrored", -3.5f, 0f, true }, { "mirrored", 0.5f, 0f, false },
        { "circle", 0f, 1.4f, true }, { "circle", 1.1f, 1.1f, false },
    };

    [Theory]
    [MemberData(nameof(ShapePoints))]
    public void Shapes_follow_points_offset_and_scale(string shape, float x, float y, bool inside)
    {
        using var fx = new PhysicsFixture();
        var go = new GameObject(shape);
        switch (shape)
        {
            case "concave":
                go.AddComponent<PolygonCollider2D>(p => p.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) });
                break;
            case "mirrored":
                var parent = new GameObject("Parent");
                parent.Transform.LocalScale = new Vector3(-2, 1, 1);
                go.Transform.SetParent(parent.Transform, false);
                // In local space the box spans x 0..2, and the parent's -2 turns that into 0..-4.
                // If the sign were lost it would span 0..4 and the point (0.5, 0) would wrongly be
                // inside.
                go.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(2, 1); b.Offset = new Vector2(1, 0); });
                break;
            default:
                go.Transform.LocalScale = new Vector3(3, 1, 1); // radius 0.5 x the larger scale
                // The radius becomes 1.5 in all directions, not an ellipse: (0, 1.4) is inside,
                // while (1.1, 1.1) is about 1.56 away and outside.
                go.AddComponent<CircleCollider2D>();
                break;
        }
        // The buffer has one slot, so the count is 0 or 1 and answers whether the point is inside.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y), new Collider2D[1]) == 1);
    }

    /// <summary>
    /// The first step runs while the crate is still a fixed shape, so the new body has to take over
    /// a collider that already exists. After the body is destroyed, one step lets that happen, and
    /// the height read next must then hold still.
    /// </summary>
    [Fact]
    public void A_body_added_later_takes_over_existing_colliders()
    {
        using var fx = new PhysicsFixture();
        var go = PhysicsFixture.Box("Crate", Vector2.Zero);
        fx.StepPhysics(1);
        var rb = go.AddComponent<Rigidbody2D>();
        fx.StepPhysics(5);
        Assert.Same(rb, go.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        Assert.True(go.Transform.Position.Y < 0f);
        EngineObject.Destroy(rb);
        fx.StepPhysics(1);
        var y = go.Transform.Position.Y;
        fx.StepPhysics(5);
        Assert.Equal(y, go.Transform.Position.Y);
        Assert.Null(go.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    /// <summary>
    /// The wall's near face is at 10 - 0.5 = 9.5. The old place would give 2.5.
    /// </summary>
    [Fact]
    public void Moved_transforms_are_seen_by_queries_before_the_next_step()
    {
        using var fx = new PhysicsFixture();
        var wall = PhysicsFixture.Box("Wall", new Vector2(3, 0));
        fx.StepPhysics(1);
        wall.Transform.Position = new Vector3(10, 0, 0);
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The boxes share one spot, so a trigger contact would be certain without the rule. It is set
    /// as (player, pickup) and read back the other way round, since a pair has no order.
    /// </summary>
    [Fact]
    public void Ignored_layer_pairs_neither_push_nor_trigger()
    {
        using var fx = new PhysicsFixture();
        var player = Layers.NameToLayer("Player");
        var pickup = Layers.NameToLayer("Pickup");
        Physics2D.IgnoreLayerCollision(player, pickup);
        PhysicsFixture.Box("Coin", Vector2.Zero, trigger: true, layer: pickup);
        var hero = PhysicsFixture.Box("Hero", Vector2.Zero, body: RigidbodyType2D.Dynamic, layer: player);
        var log = hero.AddComponent<ContactLog>();
        fx.StepPhysics(2);
        Assert.Empty(log.Events);
        Assert.True(Physics2D.GetIgnoreLayerCollision(pickup, player));
    }
}
